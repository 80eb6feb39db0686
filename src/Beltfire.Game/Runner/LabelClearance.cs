using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Runner;

/// <summary>
/// Where a world label's letters show on the screen: the box round them, carried through the main
/// camera into the viewport (0 to 1 both ways). The run's floating numbers keep out of the boxes of
/// the track's labels with it, and the desktop's stage pictures count what still covers what.
/// </summary>
public static class LabelClearance
{
    /// <summary>A box in the viewport.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Box other) => MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;
    }

    /// <summary>Roughly how wide a bold digit or sign is, for its letter height.</summary>
    public const float LetterWidth = 0.6f;

    /// <summary>
    /// The box of <paramref name="label"/>'s letters if it stood at <paramref name="center"/> with its
    /// canvas scaled by <paramref name="scale"/>: from its text's length and size (cheap, for every frame)
    /// or, with <paramref name="measured"/>, from the font's own measure. False when it is not in front of the camera.
    /// </summary>
    public static bool TryBox(Camera camera, Text label, Vector3 center, float scale, bool measured, out Box box)
    {
        box = default;
        string text = label.text;
        if (string.IsNullOrEmpty(text)) return false;
        float size = label.fontSize * scale;
        float width = measured ? label.preferredWidth * scale : text.Length * LetterWidth * size;
        // a line of the font is a little taller than its letters
        float height = measured ? label.preferredHeight * scale : size * 1.15f;
        var t = label.transform;
        var right = t.right * (width * 0.5f);
        var up = t.up * (height * 0.5f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var p = camera.WorldToViewportPoint(center + (corner % 2 == 0 ? -right : right) + (corner < 2 ? -up : up));
            if (p.Z <= camera.nearClipPlane) return false;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        box = new Box(minX, minY, maxX, maxY);
        return true;
    }

    /// <summary>True when the label is drawn now: switched on, with letters, and not faded out on its canvas.</summary>
    public static bool Shows(Camera camera, Text label)
    {
        if (!label.IsAlive() || !label.isActiveAndEnabled || string.IsNullOrEmpty(label.text) || label.color.a < 0.05f) return false;
        var canvas = label.transform.parent?.gameObject.GetComponent<Canvas>();
        if (canvas is null || canvas.readableHeight <= 0f) return true;
        return WorldCanvasView.Readability(camera, label.transform.position, canvas.readableHeight * MathF.Abs(canvas.transform.lossyScale.Y)) > 0.05f;
    }

    /// <summary>How many of <paramref name="numbers"/> now cover one of <paramref name="labels"/> (each measured by the font), and how many were shown at all.</summary>
    public static (int shown, int covering) Count(Camera camera, IReadOnlyList<Text> numbers, IReadOnlyList<Text> labels)
    {
        int shown = 0, covering = 0;
        for (int i = 0; i < numbers.Count; i++)
        {
            var n = numbers[i];
            if (!Shows(camera, n)) continue;
            float scale = MathF.Abs(n.transform.lossyScale.Y);
            if (!TryBox(camera, n, n.transform.position, scale, measured: true, out var a)) continue;
            shown++;
            for (int j = 0; j < labels.Count; j++)
            {
                var l = labels[j];
                if (!Shows(camera, l) || !TryBox(camera, l, l.transform.position, MathF.Abs(l.transform.lossyScale.Y), measured: true, out var b)) continue;
                if (a.Overlaps(b))
                {
                    covering++;
                    break;
                }
            }
        }
        return (shown, covering);
    }
}
