using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// Haptic feedback requests, passed on to the platform only while the player's switch is on. The
/// switch is stored as "HapticOff" (1 = off) and read on the first request, so a stored "off" holds
/// from the very first frame.
/// </summary>
public sealed partial class HapticFeedback : Component
{
    /// <summary>Preference key of the haptics switch (1 = off).</summary>
    public const string HapticOffKey = "HapticOff";

    /// <summary>Scene reference: the platform facade; null feels nothing.</summary>
    public Haptics? haptics;

    /// <summary>Scene reference: the preference store holding "HapticOff"; null keeps haptics on.</summary>
    public Preferences? preferences;

    private bool _hapticOn;
    private bool _hapticRead;

    /// <summary>Read: the stored "HapticOff" is 0. Write: stores it at once and takes effect for the next request.</summary>
    public bool On
    {
        get => preferences is null || preferences.GetInt(HapticOffKey) == 0;
        set
        {
            if (preferences is not null)
            {
                preferences.SetInt(HapticOffKey, value ? 0 : 1);
                preferences.Save();
            }
            _hapticOn = value;
            _hapticRead = true;
        }
    }

    private bool HapticOn
    {
        get
        {
            if (!_hapticRead)
            {
                _hapticOn = On;
                _hapticRead = true;
            }
            return _hapticOn;
        }
    }

    private void Play(HapticKind kind)
    {
        if (haptics is null || !HapticOn) return;
        haptics.Play(kind);
    }

    public void Success() => Play(HapticKind.Success);

    public void Selection() => Play(HapticKind.Selection);

    public void ImpactLight() => Play(HapticKind.ImpactLight);

    public void ImpactMedium() => Play(HapticKind.ImpactMedium);

    public void ImpactHeavy() => Play(HapticKind.ImpactHeavy);

    public void Warning() => Play(HapticKind.Warning);

    public void Failure() => Play(HapticKind.Failure);
}
