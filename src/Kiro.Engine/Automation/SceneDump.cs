/*
 * Takes a snapshot of the engine's shown objects and turns it into JSON. Capture describes each
 * object as a record, and Write streams the clock, screen, scenes and those records in a fixed
 * order. ToJson and WriteFile only choose where Write's bytes go, memory or a file, so all the
 * output shares one layout.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kiro.Engine.Automation;

/// <summary>What a dump records of one active object. Fields that do not apply to it are null.</summary>
public sealed record DumpedObject(
    string Path,
    string Name,
    int SceneIndex,
    string SceneName,
    ReferenceRect? Rect,
    string? Text,
    float? Fill,
    bool? Interactable,
    string? Sprite);

/// <summary>
/// The state a player could see, as JSON: every active object of every loaded scene (the keep-alive scene too), with
/// where it shows in reference units and what it says. Scripts write it with <c>dump FILE</c>; tests read it.
/// </summary>
public static class SceneDump
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The objects <see cref="ShownObjects"/> holds, the same ones a script's object lines find.</summary>
    public static IReadOnlyList<DumpedObject> Capture(Engine engine) =>
        ShownObjects.All(engine).Select(s => Describe(engine, s.Scene, s.Object)).ToList();

    private static DumpedObject Describe(Engine engine, Scene scene, GameObject go)
    {
        // Null when the object has no screen rectangle; otherwise pixels with y up become
        // reference units with y down, the same units script points use.
        ReferenceRect? rect = ScreenGeometry.TryGetScreenRect(go, out var r) ? ReferenceSpace.ToReference(engine.Screen, r) : null;
        var text = go.GetComponent<Text>()?.Value;
        var image = go.GetComponent<Image>();
        // Only a filled image reports its amount; for other image types the value stays null and
        // is left out of the JSON.
        float? fill = image is { Type: ImageType.Filled } ? image.FillAmount : null;
        bool? interactable = go.GetComponent<Button>() is { } b ? b.Interactable : null;
        // The Image's sprite wins; the SpriteRenderer is asked when there is no Image or its
        // sprite is missing.
        var sprite = image?.Sprite?.Name ?? go.GetComponent<SpriteRenderer>()?.Sprite?.Name;
        return new DumpedObject(go.Transform.Path, go.Name, scene.BuildIndex, scene.Name, rect, text, fill, interactable, sprite);
    }

    public static string ToJson(Engine engine)
    {
        using var stream = new MemoryStream();
        Write(engine, stream);
        // Write has disposed its JSON writer by now, so the stream already holds the complete
        // text.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a file, making its folder if needed.</summary>
    public static void WriteFile(Engine engine, string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Replaces an existing file, so a repeated dump to the same path keeps only the latest
        // state.
        using var stream = File.Create(path);
        Write(engine, stream);
    }

    public static void Write(Engine engine, Stream stream)
    {
        var screen = engine.Screen;
        // Disposal at the end of the method flushes the buffered JSON but leaves the stream open;
        // closing it is the caller's job.
        using var w = new Utf8JsonWriter(stream, WriterOptions);
        w.WriteStartObject();
        w.WriteNumber("frame", Time.FrameCount);
        w.WriteNumber("time", Round(Time.UnscaledTime));
        w.WriteStartObject("screen");
        w.WriteNumber("width", screen.Width);
        w.WriteNumber("height", screen.Height);
        w.WriteString("orientation", screen.Orientation == ScreenOrientation.Portrait ? "portrait" : "landscape");
        w.WriteNumber("referenceWidth", screen.ReferenceWidth);
        w.WriteNumber("referenceHeight", screen.ReferenceHeight);
        w.WriteEndObject();

        w.WriteStartArray("scenes");
        foreach (var s in engine.AllScenes())
        {
            w.WriteStartObject();
            w.WriteNumber("index", s.BuildIndex);
            w.WriteString("name", s.Name);
            w.WriteBoolean("active", s == engine.Scenes.ActiveScene);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("objects");
        foreach (var o in Capture(engine))
        {
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("name", o.Name);
            w.WriteStartObject("scene");
            w.WriteNumber("index", o.SceneIndex);
            w.WriteString("name", o.SceneName);
            w.WriteEndObject();
            // From here on, null values are omitted rather than written as null, so a reader must
            // test whether the property exists. An empty text is not null and is still written.
            if (o.Rect is { } r)
            {
                w.WriteStartObject("rect");
                w.WriteNumber("x", Round(r.X));
                w.WriteNumber("y", Round(r.Y));
                w.WriteNumber("w", Round(r.W));
                w.WriteNumber("h", Round(r.H));
                w.WriteEndObject();
            }
            if (o.Text is not null) w.WriteString("text", o.Text);
            // Fill keeps four decimals where positions keep two: a third is written as 0.3333.
            if (o.Fill is { } f) w.WriteNumber("fill", Math.Round(f, 4));
            if (o.Interactable is { } i) w.WriteBoolean("interactable", i);
            if (o.Sprite is not null) w.WriteString("sprite", o.Sprite);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Widens to double before rounding, so 12.3456 is written as 12.35 without float noise. Exact
    /// midpoints go to the even digit: 0.125 gives 0.12.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
