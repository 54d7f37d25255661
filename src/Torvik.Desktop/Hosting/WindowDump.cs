/*
 * Builds the named sections a script's state dump can draw on while a window is open. Sections
 * adds a "render" entry to the display sections, and Render fills it from the renderer, the
 * overlay passes, the allocation counter and process-wide GL counters. Each value sits behind a
 * delegate, so nothing under "render" is read until that delegate is invoked.
 */
using System.Numerics;
using Torvik.Desktop.Rendering;

namespace Torvik.Desktop.Hosting;

/// <summary>The state dump sections of a windowed run: the display, and what the frame costs the GPU and the heap.</summary>
internal static class WindowDump
{
    /// <summary>
    /// The renderer and passes references are captured here, so a later replacement is not seen,
    /// while their counters are read afresh on each invocation.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<object?>> Sections(Vector2 size, DesktopRenderer? renderer, WindowPasses? passes, FrameAllocations allocations)
    {
        // Copies the display sections into a new dictionary; the indexer form replaces an existing
        // "render" entry where Add would throw.
        var sections = new Dictionary<string, Func<object?>>(DesktopApp.DisplaySections(size, false))
        {
            ["render"] = () => Render(renderer, passes, allocations),
        };
        return sections;
    }

    /// <summary>
    /// With no renderer or passes, their entries are null rather than 0; the GL state entries are
    /// also null unless watching is enabled, so "not measured" differs from "no changes".
    /// </summary>
    private static Dictionary<string, object?> Render(DesktopRenderer? renderer, WindowPasses? passes, FrameAllocations allocations) => new()
    {
        ["glCounting"] = GlCounters.Installed,
        ["glDraws"] = renderer?.Stats.GlDraws,
        ["meshDraws"] = renderer?.Stats.MeshDraws,
        ["uiDraws"] = renderer?.Stats.OverlayDraws,
        ["triangles"] = renderer?.Stats.Triangles,
        ["glRenderer"] = RasterHandoff.RendererName,
        ["rasterHandoff"] = RasterHandoff.Enabled,
        ["flushes"] = renderer?.Stats.Flushes,
        ["flushesInAll"] = RasterHandoff.Flushes,
        ["handoffInParts"] = RasterHandoff.Enabled && RasterHandoff.InParts,
        ["handoffChosenInParts"] = renderer?.Handoff.ChosenInParts,
        ["handoffTrials"] = renderer?.Handoff.Trials,
        ["handoffChanges"] = renderer?.Handoff.Changes,
        ["glBuffers"] = GlCounters.Buffers,
        ["glTextures"] = GlCounters.Textures,
        ["glVertexArrays"] = GlCounters.VertexArrays,
        ["gpuMeshes"] = renderer?.GpuMeshes,
        ["gpuTextures"] = renderer?.GpuTextures,
        ["uiTextures"] = passes?.UiTextures,
        ["uiLayouts"] = passes?.UiLayouts,
        ["allocatedBytesLastFrame"] = allocations.LastFrameBytes,
        ["steadyFrames"] = allocations.SteadyFrames,
        ["steadyAllocatedBytes"] = allocations.SteadyBytes,
        ["allocatingFrames"] = allocations.AllocatingFrames,
        ["worstFrameAllocatedBytes"] = allocations.WorstFrameBytes,
        ["recentAllocatingFrames"] = allocations.RecentAllocatingFrames(),
        ["glStateWatchedFrames"] = renderer is { GlState.Enabled: true } ? renderer.GlState.Frames : null,
        ["glStateChanges"] = renderer is { GlState.Enabled: true } ? renderer.GlState.Changes : null,
    };
}
