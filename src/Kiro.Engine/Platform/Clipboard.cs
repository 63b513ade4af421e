namespace Kiro.Engine;

/// <summary>The system clipboard as the game sees it: text only. The desktop program puts the real one in <see cref="Clipboard.Current"/>.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives only in this process (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}

public static class Clipboard
{
    private static IClipboard _current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => _current;
        set => _current = value ?? new MemoryClipboard();
    }
}
