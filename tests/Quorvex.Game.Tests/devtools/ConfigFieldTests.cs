namespace Quorvex.Game.Tests.devtools;

public class ConfigFieldTests
{
    class Base
    {
        public int first = 1;
        public readonly int fixedOne = 1;
        public const int Constant = 2;
        public static int shared = 1;
        public int Property { get; set; }
    }

    sealed class Derived : Base
    {
        public float second = 1;
        public readonly string name = "n";
        public bool third = true;
    }

    // Only fields that can be written take a row: constants, read-only, static fields and properties have none; base type first.
    [Theory]
    [InlineData(typeof(Base), "first")]
    [InlineData(typeof(Derived), "first second third")]
    public void The_edited_fields_are_the_writable_public_instance_fields_in_declaration_order(Type type, string names)
    {
        Assert.Equal(names, string.Join(" ", ConfigField.Of(type).Select(f => f.Name)));
    }
}
