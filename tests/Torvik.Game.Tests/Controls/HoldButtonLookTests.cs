/*
 * Drives the accelerate button of a freshly built ride control tree through press, release and
 * rest, and reads the result off its images and face node. The constructor builds host, scene and
 * controls anew for each test and runs one frame before anything is read. AssertFace holds the
 * rule for the two ways of drawing: one composited sprite on the backing with the layers clear, or
 * the layers themselves. The second test checks the wiring of the look on the buttons under the
 * provider.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Hud;

/// <summary>The hold buttons' pressed look follows the button and eases back after a release.</summary>
public sealed class HoldButtonLookTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly BikeInputProvider provider;

    public HoldButtonLookTests()
    {
        Scene scene = host.CreateScene();
        Node controls = RideControlsFactory.Build();
        provider = controls.GetComponent<BikeInputProvider>()!;
        scene.Add(controls);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Holding_shrinks_and_lights_the_face_and_a_release_eases_it_back()
    {
        UiButton_Torvik gas = provider.AccelerateButton!;
        HoldButtonLook look = gas.Node.GetComponent<HoldButtonLook>()!;
        Node face = gas.Node.Find("Face")!;
        Image fill = face.Find("Fill")!.GetComponent<Image>()!;
        Image backing = gas.Node.GetComponent<Image>()!;
        Assert.True(face.LocalScale.X == 1f, "a button at rest should look at rest");
        AssertFace(backing, fill, look.idleFace, "at rest");

        gas.Press();
        host.Step();
        Assert.Equal(HoldButtonLook.PressedScale, face.LocalScale.X, 4);
        // The shrink belongs to the face child alone; the button's own node has to keep scale 1
        // while held.
        Assert.Equal(1f, gas.Node.LocalScale.X);
        AssertFace(backing, fill, look.pressedFace, "held");

        gas.Release();
        host.Step();
        // A press reaches its full look within one frame, but a release takes several. In between
        // neither composited face fits, so the layers are drawn with a fill alpha strictly between
        // the idle and pressed values.
        Assert.True(look.Pressed is > 0f and < 1f, $"one frame after a release the look should be on its way back, was {look.Pressed}");
        AssertFace(backing, fill, null, "easing back");
        Assert.True(fill.Color.A is > HoldButtonLook.IdleFillAlpha and < HoldButtonLook.PressedFillAlpha, $"easing back the fill should fade, its alpha is {fill.Color.A}");

        host.StepSeconds(0.5f);
        // Compared without tolerance: an ease that only came close to 1 would fail here.
        Assert.True(face.LocalScale.X == 1f, "half a second after a release the look should be back at rest");
        AssertFace(backing, fill, look.idleFace, "back at rest");

        // A hover or press tint on the backing would tint the fill baked into the face too: the layers are drawn then.
        backing.StateTint = new ColorF(0.78f, 0.78f, 0.78f);
        host.Step();
        AssertFace(backing, fill, null, "tinted");
        Assert.Equal(HoldButtonLook.IdleFillAlpha, fill.Color.A, 4);
    }

    // Either the atlas's composited face on a white backing with fill and rim clear, or the layers: the plain disc in
    // the backing colour under a drawn fill and rim.
    private static void AssertFace(Image backing, Image fill, UiSprite? face, string when)
    {
        // Rim and fill are siblings under the face node, so the rim is reached through the fill's
        // parent.
        Image rim = fill.Node.Parent!.Find("Rim")!.GetComponent<Image>()!;
        if (face is not null)
        {
            Assert.True(ReferenceEquals(backing.Sprite, face) && backing.Color == ColorF.White && fill.Color.A == 0f && rim.Color.A == 0f, $"{when} the backing should show the composited face");
        }
        else
        {
            Assert.True(backing.Sprite?.Name == "circle" && backing.Color == HudStyle.Backing && fill.Color.A > 0f && rim.Color.A == ButtonFaces.RimAlpha, $"{when} the layers should be drawn");
        }
    }

    [Fact]
    public void Every_hold_button_has_a_pressed_look_wired_to_it()
    {
        foreach (UiButton_Torvik button in provider.Node.GetComponentsInChildren<UiButton_Torvik>())
        {
            HoldButtonLook? look = button.Node.GetComponent<HoldButtonLook>();
            Assert.True(look is { face: not null, fill: not null, backing: not null, rim: not null, idleFace: not null, pressedFace: not null } && look.button == button,
                $"{button.Node.Name} should carry a wired pressed look with its composited faces");
        }
    }
}
