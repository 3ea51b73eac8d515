namespace KestrelCommon.Events;

/// <summary>Who raised an event and who heard it, for the editor's event view; the run-time never reads it.</summary>
public sealed class StackInfo
{
    public bool foldout;

    public string raiserName = "NULL";

    public List<string> listeners = [];
}
