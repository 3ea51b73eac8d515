using System.Text;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Types a text into its element letter by letter, one letter per <see cref="charDelay"/> seconds of game time.</summary>
public sealed class Typewriter : Component
{
    public bool debug;

    public float charDelay = 0.03f;

    public Text? text;

    private readonly StringBuilder builder = new();
    private string target = string.Empty;
    private int typed;
    private float waited;
    private bool typing;

    public bool IsTyping => typing;

    /// <summary>Starts over with <paramref name="text"/>; the first letter shows after one delay.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="text"/> is null.</exception>
    public void SetText(string text)
    {
        if (text is null)
        {
            throw new ArgumentNullException(nameof(text), "Parameter 'text' cannot be null!");
        }

        builder.Clear();
        target = text;
        typed = 0;
        waited = 0f;
        typing = text.Length > 0;
    }

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (debug && text is not null)
        {
            SetText(text.Content);
        }
    }

    protected override void Update()
    {
        if (!typing)
        {
            return;
        }

        // Waits follow each other back to back, so a letter is never late by the frame the last one landed in.
        waited += Time.DeltaTime;
        var changed = false;
        while (typed < target.Length && waited >= charDelay)
        {
            waited -= charDelay;
            builder.Append(target[typed++]);
            changed = true;
        }

        if (changed && text is not null)
        {
            text.Content = builder.ToString();
        }

        typing = typed < target.Length;
    }

    protected override void OnDisable() => typing = false;
}
