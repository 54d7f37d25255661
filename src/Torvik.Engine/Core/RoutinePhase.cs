namespace Torvik.Engine.Core;

/// <summary>The points of a frame at which waiting routines are resumed.</summary>
internal enum RoutinePhase
{
    PhysicsStep,
    Frame,
    EndOfFrame,
}
