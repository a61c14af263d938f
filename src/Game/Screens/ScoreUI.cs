using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The combo counter "x12!": it pops in at every hit, grows with the combo up to a count of 7,
/// and fades during the second half of the time the combo stays alive without a new hit.
/// </summary>
public sealed partial class ScoreUI : Component
{
    // Counter texts are made once, together, so a streak of hits allocates no strings even the
    // first time it reaches a count (a crowd keeps setting new records).
    private static readonly string[] s_comboTexts = MakeComboTexts(1000);

    private static string[] MakeComboTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = Format(i);
        return texts;
    }

    public CanvasGroup? canvasGroup;

    /// <summary>The counter's screen rectangle (scaled and moved).</summary>
    public UiRect? comboCounterTransform;

    public UiLabel? comboCountText;

    /// <summary>Run time: a hide is under way, so a second one does not restart it.</summary>
    public bool hiding;

    private Func<float> _getAlpha = null!;
    private Action<float> _setAlpha = null!;
    private Func<Vector2> _getPosition = null!;
    private Action<Vector2> _setPosition = null!;

    protected override void SetUp()
    {
        _getAlpha = () => canvasGroup!.alpha;
        _setAlpha = a => canvasGroup!.alpha = a;
        _getPosition = () => comboCounterTransform!.anchoredPosition;
        _setPosition = p => comboCounterTransform!.anchoredPosition = p;
    }

    protected override void Start()
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0f;
    }

    /// <summary>"x", the count and "!", made once per count.</summary>
    public static string ComboText(int comboCount)
    {
        if ((uint)comboCount >= (uint)s_comboTexts.Length) return Format(comboCount);
        return s_comboTexts[comboCount];
    }

    private static string Format(int comboCount) => "x" + comboCount.ToString(CultureInfo.InvariantCulture) + "!";

    /// <summary>The scale the counter settles at for a count: 0.95 + 0.05 per hit, up to 7 hits.</summary>
    public static float ComboScale(int comboCount) => 0.95f + 0.05f * Math.Min(comboCount, 7);

    /// <summary>Shows the count; the counter fades out over the time the combo has left.</summary>
    public void UpdateComboCounter(int comboCount, float timeUntilComboEnds)
    {
        hiding = false;
        // A scene built without the counter's widgets (headless runs) only keeps the state.
        if (canvasGroup is null || comboCounterTransform is null || comboCountText is null) return;
        Scene.Tweens.Kill(canvasGroup);
        canvasGroup.alpha = 1f;
        comboCountText.text = ComboText(comboCount);

        var counter = comboCounterTransform.Transform;
        Scene.Tweens.Kill(counter);
        Scene.Tweens.Kill(comboCounterTransform);
        counter.LocalScale = new Vector3(0.8f);
        comboCounterTransform.anchoredPosition = Vector2.Zero;
        counter.TweenScale(ComboScale(comboCount), 0.5f).SetEase(Ease.OutElastic);

        float half = timeUntilComboEnds / 2f;
        Scene.Tweens.To(_getAlpha, _setAlpha, 0f, half).SetDelay(half).SetTarget(canvasGroup);
    }

    public void Hide()
    {
        if (hiding) return;
        hiding = true;
        if (canvasGroup is null || comboCounterTransform is null) return;
        Scene.Tweens.To(_getPosition, _setPosition, new Vector2(comboCounterTransform.anchoredPosition.X, -300f), 1.5f).SetTarget(comboCounterTransform);
        Scene.Tweens.Kill(canvasGroup);
        Scene.Tweens.To(_getAlpha, _setAlpha, 0f, 1.5f).SetTarget(canvasGroup);
    }
}
