using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A settings toggle: its button and the sprites it shows when the setting is on and off.</summary>
public sealed class ButtonIcon
{
    /// <summary>The toggle button; its image shows the icon.</summary>
    public Button? Button;

    /// <summary>Sprite shown while the setting is on.</summary>
    public UiSprite? OnButtonIcon;

    /// <summary>Sprite shown while the setting is off.</summary>
    public UiSprite? OffButtonIcon;
}
