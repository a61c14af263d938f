namespace Edgebrawl.Engine;

/// <summary>
/// The scene's mixer: a master volume in decibels and named exposed parameters that drive it.
/// 0 dB is full level; −80 dB (or lower) is silence. Changes reach the output at once.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level treated as silence, in dB.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, (float authored, float? overridden)> _exposed = new();
    private readonly Action<float> _onMasterGain;
    private string? _masterParameter;
    private float _masterDecibels;

    internal AudioMixer(Action<float> onMasterGain) => _onMasterGain = onMasterGain;

    /// <summary>The master volume in dB (authored level or the exposed parameter's override).</summary>
    public float MasterDecibels
    {
        get => _masterDecibels;
        set
        {
            _masterDecibels = value;
            _onMasterGain(MasterGain);
        }
    }

    /// <summary>Linear gain of <see cref="MasterDecibels"/>.</summary>
    public float MasterGain => DecibelsToGain(_masterDecibels);

    /// <summary>Linear gain of a level in dB: 10^(dB/20), with −80 dB and below exactly 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Level in dB of a linear gain; 0 (or less) gives −80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilenceDecibels : Math.Max(SilenceDecibels, 20f * MathF.Log10(gain));

    /// <summary>Exposes the master volume under <paramref name="name"/> with its authored level in dB.</summary>
    public void ExposeMasterVolume(string name, float authoredDecibels = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        _masterParameter = name;
        _exposed[name] = (authoredDecibels, null);
        MasterDecibels = authoredDecibels;
    }

    /// <summary>Overrides an exposed parameter (dB); false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var p)) return false;
        _exposed[name] = (p.authored, value);
        if (name == _masterParameter) MasterDecibels = value;
        return true;
    }

    /// <summary>The current value of an exposed parameter (dB).</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!_exposed.TryGetValue(name, out var p))
        {
            value = 0f;
            return false;
        }
        value = p.overridden ?? p.authored;
        return true;
    }

    /// <summary>Drops the override of an exposed parameter, back to its authored level.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var p)) return false;
        _exposed[name] = (p.authored, null);
        if (name == _masterParameter) MasterDecibels = p.authored;
        return true;
    }
}
