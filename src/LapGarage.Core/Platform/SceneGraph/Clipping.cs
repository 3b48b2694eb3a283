using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>How a renderer stands against the clips above it.</summary>
public enum ClipState
{
    /// <summary>No clip above it: drawn whole.</summary>
    Unclipped,

    /// <summary>Drawn, trimmed to the clip.</summary>
    Clipped,

    /// <summary>Wholly outside its clip: not drawn at all.</summary>
    Culled,
}

/// <summary>Answers for the clips above an object: what area is left to draw and press.</summary>
public static class Clipping
{
    /// <summary>The overlap of every enabled clip on this object and its ancestors; false when none clips it.</summary>
    public static bool TryGetClip(Transform transform, out WorldRect clip)
    {
        ArgumentNullException.ThrowIfNull(transform);
        clip = default;
        var found = false;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.Clip;
            if (rect is null || !rect.Enabled) continue;
            clip = found ? clip.Intersect(rect.WorldRect) : rect.WorldRect;
            found = true;
        }

        return found;
    }

    /// <summary>The world point is inside every enabled clip above the object (always, when none clips it).</summary>
    public static bool IsInside(Transform transform, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var t = transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.Clip;
            if (rect is not null && rect.Enabled && !rect.WorldRect.Contains(world)) return false;
        }

        return true;
    }

    /// <summary>Whether the renderer is drawn whole, trimmed to <paramref name="clip"/>, or not at all.</summary>
    public static ClipState Classify(Renderer renderer, out WorldRect clip)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!TryGetClip(renderer.Transform, out clip)) return ClipState.Unclipped;
        if (clip.IsEmpty) return ClipState.Culled;
        return renderer.TryGetWorldBounds(out var bounds) && !bounds.Overlaps(clip) ? ClipState.Culled : ClipState.Clipped;
    }
}
