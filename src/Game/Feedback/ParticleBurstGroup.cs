using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// The layers of one blow burst played together: sparks (tinted by the hit style), a flash and
/// dust, and streaks that only cutting and electric hits show. The effects manager pools the
/// group by its <see cref="sparks"/> system and restyles it before every play, so a pooled burst
/// serves every hit style.
/// </summary>
public sealed class ParticleBurstGroup : Component
{
    private static readonly Color[] s_impactColors = { Color.FromHex("#FFFFFF"), Color.FromHex("#FFE08A"), Color.FromHex("#FFB347") };
    private static readonly Color[] s_slashColors = { Color.FromHex("#FFFFFF"), Color.FromHex("#DDF6FF"), Color.FromHex("#9FE3FF") };
    private static readonly Color[] s_sparkColors = { Color.FromHex("#FFF6B0"), Color.FromHex("#FFD23F"), Color.FromHex("#FF9F1C") };
    private static readonly Color[] s_thunderColors = { Color.FromHex("#FFFFFF"), Color.FromHex("#A7C7FF"), Color.FromHex("#B58CFF") };
    private static readonly Color[] s_ricochetColors = { Color.FromHex("#FFE9C2"), Color.FromHex("#FFB870"), Color.FromHex("#FF7A3D") };

    /// <summary>The main layer; the pool keeps this system.</summary>
    public ParticleSystem sparks = null!;

    /// <summary>Flash and dust, the same for every style.</summary>
    public ParticleSystem[] layers = [];

    /// <summary>Long thin streaks for slashes, thunder and ricochets.</summary>
    public ParticleSystem? streaks;

    private HitStyle _style;

    public void ApplyStyle(HitStyle hitStyle)
    {
        _style = hitStyle;
        sparks.startColor = ParticleColor.FromList(Palette(hitStyle));
        if (streaks is not null) streaks.startColor = ParticleColor.FromList(Palette(hitStyle));
    }

    private static Color[] Palette(HitStyle hitStyle) => hitStyle switch
    {
        HitStyle.Slash => s_slashColors,
        HitStyle.Spark => s_sparkColors,
        HitStyle.Thunder => s_thunderColors,
        HitStyle.ShotRicochet => s_ricochetColors,
        _ => s_impactColors,
    };

    private bool ShowsStreaks => _style is HitStyle.Slash or HitStyle.Thunder or HitStyle.ShotRicochet;

    public void Play()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i].Stop();
            layers[i].Play();
        }
        if (streaks is not null && ShowsStreaks)
        {
            streaks.Stop();
            streaks.Play();
        }
    }

    public void Stop()
    {
        for (int i = 0; i < layers.Length; i++) layers[i].Stop();
        streaks?.Stop();
    }
}
