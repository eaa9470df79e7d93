using static System.FormattableString;

namespace Quorvex.Engine;

// How a navigation mesh is laid out: the walkable ground, how far agents keep from obstacles, the height
// of the surface that paths lie on, the grid's cell size and how far a path's ends may be pulled onto it.
public sealed record NavMeshSettings
{
    public required Bounds Ground { get; init; }
    public float AgentRadius { get; init; } = 0.5f;
    public float SurfaceHeight { get; init; }
    public float CellSize { get; init; } = 0.5f;
    public float EndSnapDistance { get; init; } = 2f;

    internal void Validate()
    {
        if (!(Ground.Size.X > 0f) || !(Ground.Size.Z > 0f))
            throw new ArgumentException(Invariant($"navigation mesh: the ground needs a positive size on x and z, not {Ground.Size}"));
        if (!(CellSize > 0f))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(CellSize)} must be positive, not {CellSize}"));
        if (!(AgentRadius >= 0f))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(AgentRadius)} must be 0 or more, not {AgentRadius}"));
        if (!(EndSnapDistance >= 0f))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(EndSnapDistance)} must be 0 or more, not {EndSnapDistance}"));
        long cells = (long)MathF.Ceiling(Ground.Size.X / CellSize) * (long)MathF.Ceiling(Ground.Size.Z / CellSize);
        if (cells > 4_000_000)
            throw new ArgumentException(Invariant($"navigation mesh: {cells} cells is too many; use a larger {nameof(CellSize)}"));
    }
}
