using System.Globalization;
using JellyIsles.Platform.UI;

namespace KestrelCommon.UI;

/// <summary>Shows a bound value as text, plainly or through a composite format ("{0} coins").</summary>
public sealed class TextSetter : UIBinder<Text>
{
    public string format = string.Empty;

    public void SetText(float value) => Show(value);

    public void SetText(int value) => Show(value);

    public void SetText(string value) => Show(value);

    public void SetText(bool value) => Show(value);

    /// <summary>Integers in decimal, floats in the culture's general format, booleans as True and False, strings as they are.</summary>
    internal static string DefaultText(object? value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? string.Empty;

    private void Show(object value)
    {
        if (uiElement is null)
        {
            return;
        }

        uiElement.Content = string.IsNullOrEmpty(format) ? DefaultText(value) : string.Format(CultureInfo.CurrentCulture, format, value);
    }
}
