namespace Torvik.Engine.Physics;

/// <summary>Axes (world) along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free motion.</summary>
    None = 0,

    /// <summary>No motion along world X.</summary>
    FreezePositionX = 2,

    /// <summary>No motion along world Y.</summary>
    FreezePositionY = 4,

    /// <summary>No motion along world Z.</summary>
    FreezePositionZ = 8,

    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 16,

    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 32,

    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No motion at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
