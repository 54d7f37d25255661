namespace Torvik;

/// <summary>What a traffic light shows to the traffic it faces.</summary>
public enum TrafficSignal
{
    Green,
    Amber,
    Red,
}
