namespace KestrelCommon.ScriptGeneration;

/// <summary>Data for the editor's script generator (which typed classes to emit from a template); no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class AutoGenerateAttribute : Attribute
{
    public string[] typeNames;

    public string typeNameFormat;

    public bool mergeFiles;

    public AutoGenerateAttribute(string typeNameFormat, bool mergeFiles, params string[] typeNames)
    {
        this.typeNameFormat = typeNameFormat;
        this.mergeFiles = mergeFiles;
        this.typeNames = typeNames;
    }
}
