namespace Edgebrawl.Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
