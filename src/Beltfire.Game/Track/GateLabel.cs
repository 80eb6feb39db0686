using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Track;

/// <summary>
/// Shows a gate's label in two sizes: the amount ("+5") big on the first line, the buff ("Fire
/// Rate") smaller under it. The gate keeps writing its plain two-line text into <see cref="source"/>
/// (which is not drawn); whenever that text changes, the shown copy is restyled, each line made
/// smaller where it would be wider than the gate.
/// </summary>
public sealed class GateLabel : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text source;
    public Text display;
#pragma warning restore CS8618

    /// <summary>Widest the shown label may be, in world units.</summary>
    public float maxWidth = 2f;

    public float amountSize = 0.95f;
    public float nameSize = 0.6f;

    private string? shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(source.text, shown)) Refresh();
    }

    /// <summary>The shown text for a gate text: the first line at the amount size, the rest at the name size.</summary>
    public static string Style(string text, float amountSize, float nameSize)
    {
        int cut = text.IndexOf('\n');
        string amount = cut < 0 ? text : text[..cut];
        string name = cut < 0 ? string.Empty : text[(cut + 1)..];
        string Size(float s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        return name.Length == 0
            ? $"<size={Size(amountSize)}>{amount}</size>"
            : $"<size={Size(amountSize)}>{amount}</size>\n<size={Size(nameSize)}>{name}</size>";
    }

    private void Refresh()
    {
        shown = source.text;
        string text = shown ?? string.Empty;
        int cut = text.IndexOf('\n');
        // each line shrinks on its own to fit the gate: a long buff name on a narrow gate leaves the amount big
        float amount = Fit(cut < 0 ? text : text[..cut], amountSize);
        float name = cut < 0 ? nameSize : Fit(text[(cut + 1)..], nameSize);
        display.text = Style(text, amount, name);
        display.transform.localScale = Vector3.One;
    }

    private float Fit(string line, float size)
    {
        display.text = line;
        float width = display.fontSize > 0f ? display.preferredWidth / display.fontSize * size : 0f;
        return width > maxWidth && width > 0f ? size * maxWidth / width : size;
    }
}
