/*
 * Supplies the types that content tests name in their JSON: assets, behaviours, a plain row
 * object, an enum and nested types, with fields of many kinds. Tuning and Spinner also record
 * their own callbacks, so a test can tell whether OnLoaded or OnWake has run.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Fixtures;

public enum Mood { Calm, Angry }

public sealed class Tuning : Asset
{
    public int Laps = 3;
    public float Speed;
    public string Title = "";
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public List<int> Steps = new();
    public Tuning? Next;
    public Transform? Anchor;
    public Dictionary<string, float> Weights = new();
    public int LoadedCalls;
    protected override void OnLoaded() => LoadedCalls++;
}

public sealed class Row
{
    public string Key = "";
    public int Count;
}

public sealed class Spinner : Behaviour
{
    public float Speed;
    public List<Row> Rows = new();
    public Tuning? Tuning;
    public Transform? Target;
    public Spinner? Partner;
    public Template? Spawn;
    public Quaternion Turn = Quaternion.Identity;
    public int Waking;
    /// <summary>
    /// Private, yet content can set it by the name "_hidden" because of the attribute; Hidden reads
    /// it back.
    /// </summary>
    [ContentField] float _hidden = 0;
    public float Hidden => _hidden;
    public float SpeedAtWake;

    protected override void OnWake()
    {
        Waking++;
        // Keeps the value seen at waking, which proves that fields are filled in first.
        SpeedAtWake = Speed;
    }
}

public sealed class NotAThing
{
}

public static class Garage
{
    // Content names a nested type with '.' for '+': "Quorvex.Engine.Tests.Fixtures.Garage.Lift".
    public sealed class Lift : Behaviour
    {
        public float Height;
    }

    public sealed class Painter<T> : Behaviour
    {
    }
}
