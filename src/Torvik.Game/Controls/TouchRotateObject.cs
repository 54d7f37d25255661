using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Turns its node about world up while the pointer drags over it: a press that lands on the node (a ray from the
/// main camera meets one of its colliders, and no UI is under the pointer) grabs it until the button is released.
/// A body on the node (a parked bike's) is turned with it, so the physics step does not put the old pose back.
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
            dragging = IsUnderPointer();
            return;
        }

        if (!Input.GetPointerButton(PointerButton.Left))
        {
            dragging = false;
        }

        float turn = dragging ? -(Input.GetAxis("Mouse X") * rotateSpeed) : 0f;
        if (turn != 0f)
        {
            Node.RotateAround(Node.Position, Vec3.UnitY, turn);
            if (Node.GetComponent<Rigidbody>() is { } body)
            {
                body.Rotation = Node.Rotation;
            }
        }
    }

    protected override void OnDisable() => dragging = false;

    /// <summary>Whether a press now would grab the node: no UI under the pointer, and the pointer's ray meets the node first.</summary>
    public bool IsUnderPointer()
    {
        if (Runtime is not { } runtime)
        {
            return false;
        }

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
