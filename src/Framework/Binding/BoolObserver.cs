using KestrelCommon.Events;
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

/// <summary>Also calls <see cref="onTrue"/> or <see cref="onFalse"/> at once on every change, whatever the delay.</summary>
public class BoolObserver : DataObserver<BoolReference, BoolVariable, BoolEvent, bool>
{
    public bool negate;

    public DesignerEvent onTrue = new();

    public DesignerEvent onFalse = new();

    public override void OnDataModified(bool val)
    {
        var v = val ^ negate;
        base.OnDataModified(v);
        if (v)
        {
            onTrue.Invoke();
        }
        else
        {
            onFalse.Invoke();
        }
    }
}
