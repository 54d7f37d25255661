using Torvik.Engine.UI;

namespace Torvik;

public sealed partial class UIManager
{
    /// <summary>A HUD message: its image and its text.</summary>
    public sealed class FloatingMessage
    {
        public Image? floatingImage;
        public TextLabel? floatingText;
    }
}
