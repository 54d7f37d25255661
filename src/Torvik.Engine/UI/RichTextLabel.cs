namespace Torvik.Engine.UI;

/// <summary>
/// A text label that reads tags: inline sprites from <see cref="Atlas"/> (<c>&lt;sprite name="cash"&gt;</c>), colours
/// (<c>&lt;color=red&gt;…&lt;/color&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>) and bold. Tags it does not understand show as text.
/// </summary>
public sealed class RichTextLabel : TextLabel
{
    private UiAtlas? atlas;

    /// <summary>Where inline sprites come from; the game's icon atlas unless set.</summary>
    public UiAtlas Atlas
    {
        get => atlas ?? IconAtlas.Default;
        set
        {
            atlas = value;
            SetDirty();
        }
    }

    protected override bool ParsesTags => true;

    protected override UiAtlas? SpriteAtlas => Atlas;
}
