using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The pressed look of a hold button: while it is held its face shrinks a little and its fill lights up in the
/// button's colour; on release it eases back so even a short tap shows.
/// </summary>
public sealed class HoldButtonLook : Behaviour
{
    /// <summary>Scale of the face while fully pressed.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>Fill opacity at rest.</summary>
    public const float IdleFillAlpha = 0.16f;

    /// <summary>Fill opacity while pressed.</summary>
    public const float PressedFillAlpha = 0.72f;

    // Units of press per second on release; pressing shows at once.
    private const float ReleaseSpeed = 7f;

    /// <summary>The button watched.</summary>
    public UiButton_Torvik? button;

    /// <summary>The node scaled while held (holds the fill, rim, icon and caption).</summary>
    public Node? face;

    /// <summary>The fill lit while held.</summary>
    public Image? fill;

    /// <summary>The button's colour.</summary>
    public ColorF colour = ColorF.White;

    private float shown = -1f;

    /// <summary>How pressed the button looks now, 0 (at rest) to 1 (held).</summary>
    public float Pressed { get; private set; }

    protected override void LateUpdate()
    {
        bool held = button.Live() is { isPressed: true };
        Pressed = held ? 1f : Maths.MoveTowards(Pressed, 0f, Time.UnscaledDeltaTime * ReleaseSpeed);
        if (Pressed == shown)
        {
            return;
        }

        shown = Pressed;
        float ease = Maths.SmoothStep(0f, 1f, Pressed);
        if (face is not null)
        {
            float s = Maths.Lerp(1f, PressedScale, ease);
            face.LocalScale = new Vec3(s, s, 1f);
        }

        if (fill is not null)
        {
            fill.Color = colour with { A = Maths.Lerp(IdleFillAlpha, PressedFillAlpha, ease) };
        }
    }
}
