namespace Kiro.Desktop.Tests;

/// <summary>A test that drives the real window with a mouse and keys: needs Xvfb and the X test extension's library.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (XvfbServer.Executable is null) Skip = XvfbServer.SkipReason;
        else if (!XTest.Available) Skip = "libXtst is not installed (apt-get install libxtst6); the mouse and key tests need it";
    }
}
