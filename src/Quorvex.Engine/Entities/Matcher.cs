/*
 * Builds, compares and prints the condition that decides which entities belong to a group. The
 * static AllOf and AnyOf start a matcher, and the instance steps pass its sets on to a new one;
 * every path runs its indices through Distinct, so each set arrives sorted and without repeats.
 * Equality, the hash and the merged indices rest on that order. Component names serve only the
 * printed text and take no part in equality.
 */
using System.Globalization;
using System.Text;

namespace Quorvex.Engine;

// An immutable matcher: all of, any of and none of three index sets. Matchers with equal sets are equal,
// so a context gives them the same group. Each step (AnyOf, NoneOf) returns a new matcher.
public sealed class Matcher<TEntity> : IAllOfMatcher<TEntity> where TEntity : Entity
{
    static readonly int[] None = Array.Empty<int>();

    /// <summary>
    /// Computed once at construction, so the index arrays must not be written to afterwards.
    /// </summary>
    readonly int _hash;
    /// <summary>
    /// The text ToString built last; null until first asked for and again after the names change.
    /// </summary>
    string? _text;
    string[]? _componentNames;

    /// <summary>
    /// Expects each set already sorted and distinct, since nothing here checks it.
    /// </summary>
    Matcher(int[] allOf, int[] anyOf, int[] noneOf, string[]? componentNames)
    {
        allOfIndices = allOf;
        anyOfIndices = anyOf;
        noneOfIndices = noneOf;
        _componentNames = componentNames;
        indices = Merge(allOf, anyOf, noneOf);
        _hash = HashOf(allOf, anyOf, noneOf);
    }

    public int[] indices { get; }
    public int[] allOfIndices { get; }
    public int[] anyOfIndices { get; }
    public int[] noneOfIndices { get; }

    public string[]? componentNames
    {
        get => _componentNames;
        set
        {
            _componentNames = value;
            _text = null;
        }
    }

    public static IAllOfMatcher<TEntity> AllOf(params int[] indices) => new Matcher<TEntity>(Distinct(indices), None, None, null);

    public static IAllOfMatcher<TEntity> AllOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(Distinct(SingleIndices(matchers)), None, None, NamesOf(matchers));

    public static IAnyOfMatcher<TEntity> AnyOf(params int[] indices) => new Matcher<TEntity>(None, Distinct(indices), None, null);

    public static IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(None, Distinct(SingleIndices(matchers)), None, NamesOf(matchers));

    /// <summary>
    /// Implemented explicitly because the static AnyOf has the same parameters. The given indices
    /// replace an any-of set chosen earlier instead of joining it.
    /// </summary>
    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, Distinct(indices), noneOfIndices, _componentNames);

    /// <summary>
    /// Names this matcher already has win over those of the matchers passed in.
    /// </summary>
    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, Distinct(SingleIndices(matchers)), noneOfIndices, _componentNames ?? NamesOf(matchers));

    public INoneOfMatcher<TEntity> NoneOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, Distinct(indices), _componentNames);

    public INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, Distinct(SingleIndices(matchers)), _componentNames ?? NamesOf(matchers));

    /// <summary>
    /// An empty any-of set asks for nothing, so it is skipped rather than tested.
    /// </summary>
    public bool Matches(TEntity entity) =>
        entity.HasComponents(allOfIndices)
        && (anyOfIndices.Length == 0 || entity.HasAnyComponent(anyOfIndices))
        && !entity.HasAnyComponent(noneOfIndices);

    /// <summary>
    /// The hash turns away unequal matchers cheaply; the sets still decide, as different sets can
    /// share a hash. AllOf(3, 1) equals AllOf(1, 3, 3), both holding [1, 3].
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is Matcher<TEntity> other
        && other._hash == _hash
        && allOfIndices.AsSpan().SequenceEqual(other.allOfIndices)
        && anyOfIndices.AsSpan().SequenceEqual(other.anyOfIndices)
        && noneOfIndices.AsSpan().SequenceEqual(other.noneOfIndices);

    public override int GetHashCode() => _hash;

    public override string ToString()
    {
        if (_text != null) return _text;
        var text = new StringBuilder();
        if (allOfIndices.Length > 0) AppendSet(text, "AllOf", allOfIndices);
        if (anyOfIndices.Length > 0)
        {
            if (text.Length > 0) text.Append('.');
            AppendSet(text, "AnyOf", anyOfIndices);
        }
        if (noneOfIndices.Length > 0)
        {
            if (text.Length > 0) text.Append('.');
            AppendSet(text, "NoneOf", noneOfIndices);
        }
        if (text.Length == 0) text.Append("AllOf()");
        return _text = text.ToString();
    }

    void AppendSet(StringBuilder text, string prefix, int[] set)
    {
        text.Append(prefix).Append('(');
        for (var i = 0; i < set.Length; i++)
        {
            if (i > 0) text.Append(", ");
            var index = set[i];
            // An index past the end of the names prints as its number: with two names, index 5
            // prints "5".
            text.Append(_componentNames != null && index < _componentNames.Length
                ? _componentNames[index]
                : index.ToString(CultureInfo.InvariantCulture));
        }
        text.Append(')');
    }

    /// <summary>
    /// Reads the one index out of each matcher, and throws for a matcher with none or several.
    /// </summary>
    static int[] SingleIndices(IMatcher<TEntity>[] matchers)
    {
        var result = new int[matchers.Length];
        for (var i = 0; i < matchers.Length; i++)
        {
            var found = matchers[i].indices;
            if (found.Length != 1)
                throw new EntityFrameworkException(
                    $"Cannot combine matcher {matchers[i]}: it holds {found.Length} indices!",
                    "Only matchers of exactly one component can be combined; pass component indices or single-component matchers.");
            result[i] = found[0];
        }
        return result;
    }

    /// <summary>
    /// The first matcher that has names supplies them all; names are not merged.
    /// </summary>
    static string[]? NamesOf(IMatcher<TEntity>[] matchers)
    {
        foreach (var matcher in matchers)
            if (matcher is ICompoundMatcher<TEntity> { componentNames: { } names }) return names;
        return null;
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. [5, 2, 5] sorts to [2, 5, 5]; n ends at
    /// 2 and [2, 5] is returned.
    /// </summary>
    static int[] Distinct(int[] indices)
    {
        if (indices.Length == 0) return None;
        var sorted = (int[])indices.Clone();
        Array.Sort(sorted);
        var n = 1;
        for (var i = 1; i < sorted.Length; i++)
            if (sorted[i] != sorted[n - 1]) sorted[n++] = sorted[i];
        return n == sorted.Length ? sorted : sorted.AsSpan(0, n).ToArray();
    }

    /// <summary>
    /// With only the first set filled, that array itself is shared, being distinct already.
    /// Otherwise [1, 4] and [2, 4] join and reduce to [1, 2, 4].
    /// </summary>
    static int[] Merge(int[] a, int[] b, int[] c)
    {
        if (b.Length == 0 && c.Length == 0) return a;
        var all = new int[a.Length + b.Length + c.Length];
        a.CopyTo(all, 0);
        b.CopyTo(all, a.Length);
        c.CopyTo(all, a.Length + b.Length);
        return Distinct(all);
    }

    /// <summary>
    /// The lengths go in too, so the same indices split differently feed different values: AllOf(1,
    /// 2) adds 2, 1, 2, 0, 0, but AllOf(1).AnyOf(2) adds 1, 1, 1, 2, 0.
    /// </summary>
    static int HashOf(int[] allOf, int[] anyOf, int[] noneOf)
    {
        var hash = new HashCode();
        hash.Add(allOf.Length);
        foreach (var i in allOf) hash.Add(i);
        hash.Add(anyOf.Length);
        foreach (var i in anyOf) hash.Add(i);
        hash.Add(noneOf.Length);
        foreach (var i in noneOf) hash.Add(i);
        return hash.ToHashCode();
    }
}
