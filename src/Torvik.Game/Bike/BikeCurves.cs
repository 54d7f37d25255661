/*
 * Gives each instance its own default curves: lean rises with speed, while the other four start at
 * 1 and fall.
 */
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>Response curves, each sampled with a speed ratio 0..1.</summary>
public sealed class BikeCurves
{
    public Curve AccelerationCurve = new(new CurveKey(0f, 1f), new CurveKey(0.5f, 0.8f), new CurveKey(1f, 0.5f));
    public Curve ReverseAccelerationCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0.2f));
    public Curve SteeringCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));
    /// <summary>
    /// Falls steeply from 1 to 0.5 by ratio 0.1, then only 0.4 more by ratio 1.
    /// </summary>
    public Curve FrictionCurve = new(new CurveKey(0f, 1f), new CurveKey(0.1f, 0.5f), new CurveKey(1f, 0.1f));
    public Curve LeanCurve = new(new CurveKey(0f, 0.2f), new CurveKey(1f, 1f));
}
