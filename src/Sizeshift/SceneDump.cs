/*
 * Serialises the active scene to indented JSON in memory and hands the finished bytes to
 * OutputFile, whose result is what Write returns. Write emits the scene-wide fields and starts a
 * recursive walk at each root. WriteTree closes an object's entry before it visits the children,
 * so the list is flat and the slash-joined path alone tells who is whose child.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift;

/// <summary>Writes the live scene graph as JSON, one entry per object, parents first.</summary>
public static class SceneDump
{
    public static bool Write(string path)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, and flush it, before the stream
        // is read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", SceneManager.ActiveSceneName);
            w.WriteString("sky", RenderSettings.Skybox?.Name);
            w.WriteStartArray("objects");
            var roots = new List<GameObject>();
            SceneManager.GetRootObjects(roots);
            foreach (var root in roots)
            {
                WriteTree(w, root, root.Name);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return OutputFile.Write(path, stream.ToArray());
    }

    private static void WriteTree(Utf8JsonWriter w, GameObject go, string path)
    {
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteString("name", go.Name);
        w.WriteString("tag", go.Tag);
        w.WriteBoolean("activeSelf", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        WriteVector(w, "position", go.Transform.Position);
        WriteVector(w, "scale", go.Transform.LocalScale);
        w.WriteStartArray("components");
        string? text = null;
        foreach (var c in go.Components)
        {
            w.WriteStringValue(c.GetType().Name);
            // The first component with a non-null text wins, and even an empty string stops the
            // search.
            text ??= TextOf(c);
        }

        w.WriteEndArray();
        if (text is null)
        {
            w.WriteNull("text");
        }
        else
        {
            w.WriteString("text", text);
        }

        w.WriteEndObject();
        foreach (var child in go.Transform.Children)
        {
            WriteTree(w, child.GameObject, path + "/" + child.GameObject.Name);
        }
    }

    private static string? TextOf(Component c)
    {
        // Labels carry a public Text property; the dump is a debugging aid, so a reflective look is fine here.
        var p = c.GetType().GetProperty("Text", BindingFlags.Public | BindingFlags.Instance);
        // A Text property of any type but string counts as no text.
        return p?.PropertyType == typeof(string) ? (string?)p.GetValue(c) : null;
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        // Rounding as a double drops float noise: 0.1f is written as 0.1, not 0.10000000149.
        // Values must be finite, as WriteNumberValue throws on NaN and infinity.
        w.WriteNumberValue(Math.Round(v.X, 4));
        w.WriteNumberValue(Math.Round(v.Y, 4));
        w.WriteNumberValue(Math.Round(v.Z, 4));
        w.WriteEndArray();
    }
}
