namespace Edgebrawl.Engine;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Id = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int Id { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The value after a rebind: the float, the integer, or 1 for a true bool (triggers start unset).</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
