namespace Edgebrawl.Engine;

/// <summary>
/// Groups a subtree of widgets: its <see cref="alpha"/> multiplies into every colour drawn below
/// it (nested groups multiply), <see cref="interactable"/> switches the controls below it on and
/// off (nested groups must all allow it), and <see cref="blocksInput"/> decides whether the
/// subtree can be hit by the pointer at all. Activation is the object's own
/// <see cref="SceneObject.SetActive"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity 0..1 multiplied into the subtree. A tween target.</summary>
    public float alpha = 1f;

    /// <summary>Controls below react to the pointer and keyboard.</summary>
    public bool interactable = true;

    /// <summary>The subtree's images and controls catch the pointer (so it does not reach what
    /// lies behind); when false the pointer passes through the whole subtree.</summary>
    public bool blocksInput = true;

    /// <summary>While <see cref="blocksInput"/> holds, the group's whole rectangle catches the
    /// pointer, not only its images and controls: for modal panels without a full-screen backdrop.</summary>
    public bool modal;
}
