/*
 * Checks that a System.Random can be turned into a RandomState by Save and back by Restore, and
 * that the restored generator goes on with the same numbers. Seeded and unseeded generators are
 * tested apart because the platform runs them on different algorithms with different state.
 * Damaged states must be refused with one common message.
 */
namespace Quorvex.Game.Tests.Match.Random;

public class SystemRandomExtensionsTests
{
    [Fact]
    public void A_saved_seeded_generator_continues_where_it_was()
    {
        var random = new System.Random(42);
        // A seeded generator walks round a table of 55 numbers, so 70 draws save it after its
        // indexes have wrapped.
        for (var i = 0; i < 70; i++) random.Next();
        var restored = random.Save().Restore();

        for (var i = 0; i < 100; i++) Assert.Equal(random.Next(), restored.Next());
        Assert.Equal(random.NextDouble(), restored.NextDouble());
    }

    [Fact]
    public void A_saved_unseeded_generator_continues_where_it_was()
    {
        var random = new System.Random();
        random.Next();
        var state = random.Save();
        var restored = state.Restore();

        for (var i = 0; i < 100; i++) Assert.Equal(random.Next(), restored.Next());
        // Restores afresh from the saved state, because the restored generator above has already
        // moved on by 100 draws.
        Assert.Equal(state.State, state.Restore().Save().State);
    }

    public static TheoryData<byte[]?> BadStates()
    {
        var seeded = new System.Random(1).Save().State;
        var unseeded = new System.Random().Save().State;
        byte[] Changed(byte[] bytes, int index, byte value)
        {
            var copy = (byte[])bytes.Clone();
            copy[index] = value;
            return copy;
        }
        var zeros = (byte[])unseeded.Clone();
        Array.Clear(zeros, 5, zeros.Length - 5);
        return new TheoryData<byte[]?>
        {
            null,
            Array.Empty<byte>(),
            "QRS"u8.ToArray(),
            Changed(seeded, 0, (byte)'X'),
            Changed(seeded, 4, 9),
            seeded[..^1],
            unseeded.Append((byte)0).ToArray(),
            Changed(seeded, 5, 200), // first table index out of range
            Changed(seeded, 12, 0x80), // second table index negative
            zeros,
        };
    }

    [Theory]
    [MemberData(nameof(BadStates))]
    public void Bytes_that_are_not_a_saved_generator_are_refused(byte[]? bytes)
    {
        // Assert.Throws wants exactly this type, so even null may not give an
        // ArgumentNullException.
        var error = Assert.Throws<ArgumentException>(() => new RandomState(bytes!).Restore());
        Assert.StartsWith("RandomState is not a saved random generator", error.Message);
    }

    [Fact]
    public void Only_a_plain_generator_is_saved()
    {
        Assert.Throws<NotSupportedException>(() => System.Random.Shared.Save());
    }
}
