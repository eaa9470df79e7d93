/*
 * Gives the editor tests known starting values to build on: typing lands at the end of a field's
 * text, so 1.5 becomes 1.52 and 3 becomes 34, and the labels drawn are compared with the
 * declaration order here.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.devtools;

// A configuration asset with a field of every kind the editor meets.
public sealed class EditedConfig : Asset
{
    public float speed = 1.5f;
    public int count = 3;
    public bool enabled;
    public Vector3 offset = new(1, 2, 3);
    public Wheel wheel = new();
    public Limits limits = new() { min = 1, max = 2 };
    public string label = "x";
    public QualityLevel mode = QualityLevel.LOW;
    public Wheel? spare;
    [Tooltip("How far the camera stays")] public float distance = 4;
}

[Serializable]
public sealed class Wheel
{
    public float radius = 0.5f;
    public Vector2 size = new(1, 2);
}

[Serializable]
public struct Limits
{
    public int min;
    public int max;
}
