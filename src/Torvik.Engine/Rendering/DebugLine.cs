using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>One debug line in world metres.</summary>
public readonly record struct DebugLine(Vec3 From, Vec3 To, ColorF Color);
