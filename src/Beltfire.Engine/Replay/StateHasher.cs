using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Replay;

/// <summary>
/// A fingerprint of a run's state: one line per value, hashed. Two runs that played alike give the
/// same text and hash; the text shows where two that did not first part. Numbers are rounded to
/// thousandths so the hash speaks of play, not of the last bits of a float. Canvases (screens and
/// world labels) are left out.
/// </summary>
public sealed class StateHasher
{
    private readonly StringBuilder text = new();

    /// <summary>The hashed lines.</summary>
    public string Text => text.ToString();

    /// <summary>The first 16 hex digits of the SHA-256 of <see cref="Text"/>.</summary>
    public string Hash => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];

    public StateHasher Add(string label, string value)
    {
        text.Append(label).Append(": ").Append(value).Append('\n');
        return this;
    }

    public StateHasher Add(string label, double value) => Add(label, Number(value));

    public StateHasher Add(string label, Vector3 v) => Add(label, Vector(v));

    /// <summary>The clock, the random generator and every object of the scene and of the kept set: name, active, world position, rotation and scale.</summary>
    public StateHasher AddHost(EngineHost host)
    {
        Add("frame", host.FrameCount);
        Add("time", host.Time.time);
        Add("timeScale", host.Time.timeScale);
        Add("random", host.Random.StateText);
        Add("scene", host.Scenes.Active.name);
        foreach (var root in host.SceneRoots) AddObject(root.transform, "");
        foreach (var root in host.PersistentRoots) AddObject(root.transform, "kept ");
        return this;
    }

    private void AddObject(Transform t, string path)
    {
        var go = t.gameObject;
        if (!go.IsAlive()) return;
        // an interface is laid out by the font it is drawn with (the window's, or a headless
        // stand-in), so its rects speak of the screen, not of play; the buttons it feeds are seen
        // through what they change
        if (go.GetComponent<UI.Canvas>() is not null) return;
        string at = path + go.name;
        var r = t.rotation;
        text.Append(at).Append(go.activeSelf ? " on " : " off ")
            .Append(Vector(t.position)).Append(' ')
            .Append(Number(r.X)).Append(',').Append(Number(r.Y)).Append(',').Append(Number(r.Z)).Append(',').Append(Number(r.W)).Append(' ')
            .Append(Vector(t.localScale)).Append('\n');
        for (int i = 0; i < t.childCount; i++) AddObject(t.GetChild(i), at + "/");
    }

    private static string Vector(Vector3 v) => Number(v.X) + "," + Number(v.Y) + "," + Number(v.Z);

    private static string Number(double v)
    {
        double q = Math.Round(v * 1000.0) / 1000.0;
        if (q == 0 || double.IsNaN(q)) q = 0; // no "-0"; NaN would print differently on no machine, but reads as a plain fault
        return q.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
