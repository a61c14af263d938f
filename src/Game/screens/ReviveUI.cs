using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Screens;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>The offer to continue after a knock-out in exchange for a rewarded advertisement.</summary>
public sealed partial class ReviveUI : Component
{
    public GameDirector gameDirector = null!;
    public CanvasGroup canvasGroup = null!;

    /// <summary>Radially filled countdown ring.</summary>
    public UiImage timerCircle = null!;

    public Transform heartTransform = null!;
    public CanvasGroup heartSectionCanvasGroup = null!;
    public CanvasGroup continueButtonCanvasGroup = null!;
    public CanvasGroup refuseButtonCanvasGroup = null!;
    public ParticleSystem? fireParticles;

    private Sequence? _heartScaleSeq;
    private Sequence? _continueScaleSeq;

    /// <summary>Scene reference: the advertising SDK that shows the rewarded advertisement.</summary>
    public IAdsSdk? adsSdk;

    public void Show()
    {
        // TODO
    }

    public void PressContinueButton()
    {
        // TODO
    }

    public void PressRefuseButton()
    {
        // TODO
    }

    public void Hide()
    {
        // TODO
    }

    private void TimeOut()
    {
        // TODO
    }
}
