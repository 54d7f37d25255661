using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The pressed look of a hold button: while it is held (pointer, or the key or pad input bound to its action) its
/// face shrinks a little and its fill lights up in the button's colour; on release it eases back so even a short
/// tap shows. The key badge shows the key bound to the action, following rebinding.
/// </summary>
public sealed class HoldButtonLook : Behaviour
{
    /// <summary>Scale of the face while fully pressed.</summary>
    public const float PressedScale = ButtonFaces.PressedScale;

    /// <summary>Fill opacity at rest.</summary>
    public const float IdleFillAlpha = ButtonFaces.IdleFillAlpha;

    /// <summary>Fill opacity while pressed.</summary>
    public const float PressedFillAlpha = ButtonFaces.PressedFillAlpha;

    // Units of press per second on release; pressing shows at once.
    private const float ReleaseSpeed = 7f;

    /// <summary>The button watched.</summary>
    public UiButton_Torvik? button;

    /// <summary>The node scaled while held (holds the fill, rim, icon and caption).</summary>
    public Node? face;

    /// <summary>The fill lit while held.</summary>
    public Image? fill;

    /// <summary>The backing disc under the face, and the face's rim: at rest or fully held the backing shows the
    /// atlas's composited face, and fill and rim are clear (one quad for three).</summary>
    public Image? backing, rim;

    /// <summary>The composited faces at rest and held, or none (the layers are drawn).</summary>
    public UiSprite? idleFace, pressedFace;

    private UiSprite? layeredBacking;
    private bool layered = true;

    /// <summary>The button's colour.</summary>
    public ColorF colour = ColorF.White;

    /// <summary>The ride action the button stands for, whose key lights it and names it; none for a pointer-only button.</summary>
    public InputAction? action;

    /// <summary>The badge that shows the action's key, or none.</summary>
    public TextLabel? keyLabel;

    private float shown = -1f;

    /// <summary>How pressed the button looks now, 0 (at rest) to 1 (held).</summary>
    public float Pressed { get; private set; }

    protected override void LateUpdate()
    {
        InputBindings? bindings = action is not null && Runtime is { } runtime ? InputBindings.Of(runtime) : null;
        bool held = button.Live() is { isPressed: true } || (bindings is not null && bindings.IsHeld(Input, action!.Value));
        if (bindings is not null && keyLabel is not null)
        {
            // The labels are cached strings: comparing them costs nothing and the text is set only on a change.
            string key = bindings.KeyLabel(action!.Value);
            if (!ReferenceEquals(keyLabel.Text, key))
            {
                keyLabel.Text = key;
            }
        }

        Pressed = held ? 1f : Maths.MoveTowards(Pressed, 0f, Time.UnscaledDeltaTime * ReleaseSpeed);
        bool switched = ShowFace();
        if (Pressed == shown && !switched)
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

        // Under the composited face the fill and rim are clear (the renderer skips clear quads); switching them off
        // instead would register and unregister their graphics on every press.
        if (fill is not null)
        {
            fill.Color = colour with { A = layered ? Maths.Lerp(IdleFillAlpha, PressedFillAlpha, ease) : 0f };
        }

        if (rim is not null)
        {
            rim.Color = colour with { A = layered ? ButtonFaces.RimAlpha : 0f };
        }
    }

    // The composited face stands for the layers only where it looks the same: at rest or fully held, and while
    // nothing else tints the backing (a selectable's hover or press look).
    // True when it switched between the face and the layers.
    private bool ShowFace()
    {
        if (backing is null) return false;
        UiSprite? whole = backing.StateTint != ColorF.White ? null : Pressed == 0f ? idleFace : Pressed == 1f ? pressedFace : null;
        if (whole is null ? layered : ReferenceEquals(backing.Sprite, whole)) return false;
        if (layered) layeredBacking = backing.Sprite;
        layered = whole is null;
        backing.Sprite = whole ?? layeredBacking;
        backing.Color = layered ? ButtonFaces.Backing : ColorF.White;
        return true;
    }
}
