namespace Quorvex.Engine;

// Whether a ray cast may hit trigger colliders: as the world's global setting says, never, or always.
public enum TriggerQuery
{
    UseGlobal,
    Ignore,
    Collide,
}
