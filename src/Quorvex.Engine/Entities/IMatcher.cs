namespace Quorvex.Engine;

// Selects the entities of a context by the components they hold.
public interface IMatcher<TEntity> where TEntity : Entity
{
    // The indices of all three sets together, ascending, each once.
    int[] indices { get; }

    bool Matches(TEntity entity);
}

public interface ICompoundMatcher<TEntity> : IMatcher<TEntity> where TEntity : Entity
{
    int[] allOfIndices { get; }
    int[] anyOfIndices { get; }
    int[] noneOfIndices { get; }

    // Names printed for the indices; entry i names component i. Without names the numbers are printed.
    string[]? componentNames { get; set; }
}

public interface INoneOfMatcher<TEntity> : ICompoundMatcher<TEntity> where TEntity : Entity
{
}

public interface IAnyOfMatcher<TEntity> : INoneOfMatcher<TEntity> where TEntity : Entity
{
    INoneOfMatcher<TEntity> NoneOf(params int[] indices);

    INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers);
}

public interface IAllOfMatcher<TEntity> : IAnyOfMatcher<TEntity> where TEntity : Entity
{
    IAnyOfMatcher<TEntity> AnyOf(params int[] indices);

    IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers);
}
