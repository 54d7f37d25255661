using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Turns its node about world up while the pointer drags over it: a press that lands on the node (a ray from the
/// main camera meets one of its colliders, and no UI is under the pointer) grabs it until the button is released.
/// </summary>
public sealed class TouchRotateObject : Behaviour
{
    /// <summary>Degrees per unit of the "Mouse X" axis.</summary>
    public float rotateSpeed = 5f;

    /// <summary>Whether the current press grabbed the node.</summary>
    public bool dragging;

    protected override void Update()
    {
        if (Input.GetPointerButtonDown(PointerButton.Left))
        {
            // The press itself only grabs: the pointer's jump to where it pressed is not a drag.
            dragging = PressLandsOnNode();
            return;
        }

        if (!Input.GetPointerButton(PointerButton.Left))
        {
            dragging = false;
        }

        if (dragging)
        {
            Node.RotateAround(Node.Position, Vec3.UnitY, -(Input.GetAxis("Mouse X") * rotateSpeed));
        }
    }

    protected override void OnDisable() => dragging = false;

    private bool PressLandsOnNode()
    {
        Runtime runtime = Runtime!;
        UiSystem ui = UiSystem.Of(runtime);
        if (ui.Raycast(Input.PointerPosition) is not null || Camera.Main(runtime) is not { } camera)
        {
            return false;
        }

        Vec3 direction = PointerRay.Direction(camera, Input.PointerPosition, ui.ScreenWidth, ui.ScreenHeight);
        return PhysicsWorld.Of(runtime).Raycast(camera.Node.Position, direction, out RaycastHit hit, camera.FarClip)
            && IsOwn(hit.Node);
    }

    private bool IsOwn(Node? node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, Node))
            {
                return true;
            }
        }

        return false;
    }
}
