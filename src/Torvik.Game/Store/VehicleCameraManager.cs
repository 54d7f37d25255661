using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The garage camera: glides to the pose the panel chooses (whole bike, wheels, engine light, smoke, rider) or, in
/// orbit mode, turns and zooms about the bike under the player's hand.
/// </summary>
public sealed class VehicleCameraManager : CameraOrbit
{
    /// <summary>Orbit mode, shared by every garage camera; off at start.</summary>
    public static bool isOrbitingActive;

    public readonly float smoothSpeed;
    public Node? targetPos;
    public readonly CameraPositions cameraPositions;

    public VehicleCameraManager(Camera? camera, float speed, CameraPositions positions, float orbitSpeed, float zoomSpeed,
        float minZoom, float maxZoom)
    {
        smoothSpeed = speed;
        cameraPositions = positions;
        targetPos = positions.defaultPos;
        this.orbitSpeed = orbitSpeed;
        this.zoomSpeed = zoomSpeed;
        minZoomDistance = minZoom;
        maxZoomDistance = maxZoom;
        Initialize(positions.LookAt, camera);
    }

    public void FocusVehicle(Node? node) => targetPos = node;

    /// <summary>Leaves orbit mode and glides to the pose of a panel's list.</summary>
    public void FocusCustomization(string? type)
    {
        isOrbitingActive = false;
        targetPos = type switch
        {
            StoreOptions.Rim or StoreOptions.Tire => cameraPositions.TireTranPos,
            StoreOptions.Light => cameraPositions.EngineTranPos,
            StoreOptions.Smoke => cameraPositions.SmokeTranPos,
            StoreOptions.Characters => cameraPositions.CharacterTranPos,
            _ => cameraPositions.defaultPos,
        };
    }

    /// <summary>Back to the whole bike at once, in orbit mode.</summary>
    public void Reset()
    {
        isOrbitingActive = true;
        targetPos = cameraPositions.defaultPos;
        SnapTo(cameraPositions.defaultPos);
        Initialize(cameraPositions.LookAt, cam);
    }

    /// <summary>When the store is enabled: the camera at the whole-bike pose at once.</summary>
    public void OnEnable() => SnapTo(cameraPositions.defaultPos);

    /// <summary>Every frame: orbit in orbit mode, otherwise close part of the way to the chosen pose.</summary>
    public void Update()
    {
        if (isOrbitingActive)
        {
            OrbitWithInput();
            return;
        }

        if (cam.Live() is not { Runtime: { } runtime } camera || targetPos.Live() is not { } pose)
        {
            return;
        }

        float t = Maths.Clamp01(smoothSpeed * runtime.Time.UnscaledDeltaTime);
        Node node = camera.Node;
        node.SetPositionAndRotation(Vec3.Lerp(node.Position, pose.Position, t), QuatMath.Slerp(node.Rotation, pose.Rotation, t));
    }

    /// <summary>The name of the pose the camera is on or gliding to, for the state dump.</summary>
    public string? PoseName => targetPos.Live()?.Name;

    private void SnapTo(Node? pose)
    {
        if (pose.Live() is { } p)
        {
            cam.Live()?.Node.SetPositionAndRotation(p.Position, p.Rotation);
        }
    }
}
