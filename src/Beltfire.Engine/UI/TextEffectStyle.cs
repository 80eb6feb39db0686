namespace Beltfire.Engine.UI;

/// <summary>An extra pass drawn under a text's runs in <see cref="Text.effectColor"/>.</summary>
public enum TextEffectStyle
{
    None,

    /// <summary>One copy offset by <see cref="Text.effectDistance"/>.</summary>
    Shadow,

    /// <summary>Four copies offset diagonally by <see cref="Text.effectDistance"/>.</summary>
    Outline,
}
