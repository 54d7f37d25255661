namespace Torvik.Engine.Core;

/// <summary>A behaviour's delayed call not made yet: what it calls, the scaled time it is due and its repeat interval (negative: once).</summary>
public readonly record struct PendingInvoke(Action Action, float Due, float Interval);
