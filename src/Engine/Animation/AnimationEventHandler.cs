namespace Edgebrawl.Engine;

/// <summary>Receives a clip event: <paramref name="eventName"/> of the clip of state
/// <paramref name="stateName"/>, raised during the animator's late-frame update.</summary>
public delegate void AnimationEventHandler(Animator animator, string stateName, string eventName);
