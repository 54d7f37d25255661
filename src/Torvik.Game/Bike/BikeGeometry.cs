namespace Torvik;

/// <summary>Wheel sizes (metres) and mount angles (degrees).</summary>
public sealed class BikeGeometry
{
    public float FrontWheelRadius = 0.5f;
    public float FrontWheelWidth = 0.5f;

    /// <summary>Also the height of the tire-smoke node above the rear wheel.</summary>
    public float RearWheelRadius = 0.5f;

    /// <summary>Also the width of the skid marks.</summary>
    public float RearWheelWidth = 0.5f;

    /// <summary>Fork angle of the front wheel, degrees.</summary>
    public float FrontWheelAngle = 15f;

    /// <summary>Angle of the rear wheel mount, degrees.</summary>
    public float RearWheelAngle;
}
