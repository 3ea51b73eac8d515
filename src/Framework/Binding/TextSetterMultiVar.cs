/*
 * Combines two separately delivered values into one text element. Each setter boxes its argument,
 * stores it in its slot and redraws at once from both slots, so the two may arrive in any order.
 */
using System.Globalization;
using JellyIsles.Platform.UI;

namespace KestrelCommon.UI;

/// <summary>Shows two bound values through one format ("{0} / {1}"); a value not given yet reads as empty.</summary>
public sealed class TextSetterMultiVar : UIBinder<Text>
{
    public string format = string.Empty;

    public object? val1;

    public object? val2;

    public void SetFirst(float value) => First(value);

    public void SetFirst(int value) => First(value);

    public void SetFirst(string value) => First(value);

    public void SetFirst(bool value) => First(value);

    public void SetSecond(float value) => Second(value);

    public void SetSecond(int value) => Second(value);

    public void SetSecond(string value) => Second(value);

    public void SetSecond(bool value) => Second(value);

    private void First(object value)
    {
        // Stored before Show, so the value is kept for a later redraw even when there is no text
        // element.
        val1 = value;
        Show(value);
    }

    private void Second(object value)
    {
        val2 = value;
        Show(value);
    }

    private void Show(object given)
    {
        if (uiElement is null)
        {
            return;
        }

        // Without a format only the value just given appears. With "{0} / {1}", SetFirst(3) shows
        // "3 / " until SetSecond(10) makes it "3 / 10".
        uiElement.Content = string.IsNullOrEmpty(format) ? TextSetter.DefaultText(given) : string.Format(CultureInfo.CurrentCulture, format, val1, val2);
    }
}
