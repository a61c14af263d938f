using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// A highlight drawn with the widgets: small round sparks that leave a tag's outline, drift
/// outwards, shrink and fade while the effect plays. The sparks are made once at set-up and
/// reused, and their places follow a fixed golden-angle walk round the outline, so playing it
/// neither allocates nor draws on the game's random sequence.
/// </summary>
public sealed class UiSparkleEffect : Component, IParticleEffect
{
    /// <summary>Sparks kept, and so the most on screen at once.</summary>
    public int sparkCount = 14;

    /// <summary>Seconds, of real time, a spark lives (the display's effects ignore slow motion).</summary>
    public float lifetime = 0.7f;

    /// <summary>Canvas units per second a spark drifts away from the tag.</summary>
    public float speed = 70f;

    /// <summary>Diameter of a new spark, in canvas units.</summary>
    public float sparkSize = 18f;

    /// <summary>Size of the outline the sparks leave from; the holder's own size when zero.</summary>
    public Vector2 outline;

    public Color color = new(1f, 0.95f, 0.6f, 1f);

    private UiImage[] _sparks = [];
    private Vector2[] _directions = [];
    private float[] _ages = [];
    private float _toEmit;
    private int _next;
    private float _angle;

    public bool IsPlaying { get; private set; }

    public float EmissionRate { get; set; } = 24f;

    public float Duration { get; set; } = 1f;

    /// <summary>Sparks now visible.</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sparks.Length; i++) if (_sparks[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    protected override void SetUp()
    {
        int count = Math.Max(1, sparkCount);
        _sparks = new UiImage[count];
        _directions = new Vector2[count];
        _ages = new float[count];
        for (int i = 0; i < count; i++)
        {
            var obj = Scene.CreateObject("Spark", Transform);
            obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(sparkSize, sparkSize));
            var image = obj.AddComponent(new UiImage { color = color, cornerRadius = sparkSize * 0.5f, raycastTarget = false });
            obj.SetActive(false);
            _sparks[i] = image;
        }
    }

    public void Play() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        _toEmit = 0f;
    }

    public void Clear()
    {
        for (int i = 0; i < _sparks.Length; i++) _sparks[i].SceneObject.SetActive(false);
    }

    // A hidden tag takes its sparks with it; none is left over for the next time it shows.
    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        if (IsPlaying)
        {
            _toEmit += EmissionRate * dt;
            while (_toEmit >= 1f)
            {
                _toEmit -= 1f;
                Emit();
            }
        }
        for (int i = 0; i < _sparks.Length; i++)
        {
            var spark = _sparks[i];
            if (!spark.SceneObject.ActiveSelf) continue;
            _ages[i] += dt;
            float t = _ages[i] / lifetime;
            if (t >= 1f)
            {
                spark.SceneObject.SetActive(false);
                continue;
            }
            var rect = spark.Rect;
            rect.anchoredPosition += _directions[i] * (speed * dt);
            float size = sparkSize * (1f - (0.6f * t));
            rect.sizeDelta = new Vector2(size, size);
            spark.cornerRadius = size * 0.5f;
            spark.color = new Color(color.r, color.g, color.b, color.a * (1f - t));
        }
    }

    private void Emit()
    {
        int index = _next;
        var spark = _sparks[index];
        _next = (_next + 1) % _sparks.Length;
        // Golden-angle steps spread successive sparks evenly round the outline.
        _angle = (_angle + 2.3999632f) % (2f * MathF.PI);
        var direction = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle));
        var half = (outline == Vector2.Zero ? GetComponent<UiRect>()?.sizeDelta ?? Vector2.Zero : outline) * 0.5f;
        // The point of the outline's ellipse in that direction.
        var start = new Vector2(direction.X * half.X, direction.Y * half.Y);
        _ages[index] = 0f;
        _directions[index] = direction;
        spark.Rect.anchoredPosition = start;
        spark.Rect.sizeDelta = new Vector2(sparkSize, sparkSize);
        spark.color = color;
        spark.SceneObject.SetActive(true);
    }
}
