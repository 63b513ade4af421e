using System.Globalization;
using Kiro.Engine;

namespace Kiro.StoreCrashChild;

/// <summary>What one generation of the churn looks like in the store; the crash test checks a loaded store against it.</summary>
public static class ChurnLayout
{
    public const int IntKeys = 300;
    public const int TextKeys = 3;
    public const string FloatKey = "generation as float";
    public const int KeyCount = IntKeys + TextKeys + 1;

    public static string IntKey(int i) => "key" + i.ToString("D3", CultureInfo.InvariantCulture);
    public static string TextKey(int i) => "text " + i.ToString(CultureInfo.InvariantCulture) + " ✓";
    public static string Text(int i, int generation) =>
        $"Kiro «{i}» generation {generation.ToString(CultureInfo.InvariantCulture)} — \"quoted\" \\ 🐾";

    public static void Write(PrefsStore store, int generation)
    {
        for (int i = 0; i < IntKeys; i++) store.SetInt(IntKey(i), generation);
        for (int i = 0; i < TextKeys; i++) store.SetString(TextKey(i), Text(i, generation));
        store.SetFloat(FloatKey, generation);
    }
}
