namespace Edgebrawl.Engine;

/// <summary>The kind of an animation controller parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires (it is then consumed)
    /// or until it is reset.</summary>
    Trigger,
}
