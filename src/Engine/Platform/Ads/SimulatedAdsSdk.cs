using System.Globalization;
using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// A stand-in for the advertising and analytics service that runs on this machine. Adverts are
/// drawn as overlays (<see cref="AdsOverlay"/>): a full-screen advert counts down
/// <see cref="SimulatedAdsSettings.fullScreenCountdownSeconds"/> and then offers a close button;
/// a rewarded advert can be closed at any time (no reward) or watched for
/// <see cref="SimulatedAdsSettings.rewardedSeconds"/> (reward, then it closes itself).
/// Game-start and game-end reports go to analytics.jsonl in the data folder.
/// <para>All times are seconds of real time on the clock given (by default the scene's
/// <see cref="GameTime.RealTime"/>), so adverts run while the game is paused. Callbacks run on the
/// main thread inside a frame, from the overlay's frame hook, never inside the call that asked.</para>
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    private static readonly Color _panelColor = new(0.04f, 0.04f, 0.06f, 0.96f);
    private static readonly Color _boxColor = new(0.18f, 0.2f, 0.28f, 1f);
    private static readonly Color _textColor = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color _dimTextColor = new(0.7f, 0.7f, 0.75f, 1f);
    private static readonly Color _buttonColor = new(0.88f, 0.88f, 0.9f, 1f);
    private static readonly Color _buttonTextColor = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color _bannerColor = new(0.13f, 0.13f, 0.16f, 1f);

    private readonly Scene _scene;
    private readonly Func<double> _clock;
    private readonly Log _log;
    private readonly SimulatedAdsSettings _settings;
    private readonly Queue<(Action<bool> callback, bool value)> _pending = new();
    private AdAvailability _rewardedAvailability;
    private double _rewardedReadyAt;
    private bool _loadReported;
    private Action<bool>? _rewardedCallback;
    private double _overlayOpenedAt;
    private string _title = "";
    private string _body = "";
    private int _countdownShown = -1;
    private string _countdownText = "";

    /// <param name="scene">Scene that draws the overlays and delivers the pointer.</param>
    /// <param name="folder">Data folder for analytics.jsonl (null: reports are not kept).</param>
    /// <param name="settings">Behaviour of the simulation (defaults when null).</param>
    /// <param name="realClock">Seconds of real time; defaults to the scene's real time.</param>
    public SimulatedAdsSdk(Scene scene, DataFolder? folder, SimulatedAdsSettings? settings = null, Func<double>? realClock = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        _log = scene.Log;
        _settings = settings ?? new SimulatedAdsSettings();
        _clock = realClock ?? (() => scene.Time.RealTime);
        double now = _clock();
        Conditions = new FullScreenConditions(now);
        Analytics = new AnalyticsLog(folder, _log);
        _rewardedAvailability = _settings.rewardedAvailability;
        StartRewardedLoad(now);
        var obj = scene.CreateObject("Ads SDK");
        Overlay = obj.AddComponent(new AdsOverlay(this));
    }

    /// <summary>The component that draws and takes taps.</summary>
    public AdsOverlay Overlay { get; }

    /// <summary>The full-screen display conditions and their history.</summary>
    public FullScreenConditions Conditions { get; }

    public AnalyticsLog Analytics { get; }

    /// <summary>What covers the window now.</summary>
    public AdsOverlayKind Showing { get; private set; }

    public bool IsShowingOverlay => Showing != AdsOverlayKind.None;

    /// <summary>Full-screen adverts shown so far.</summary>
    public int FullScreenShownCount { get; private set; }

    /// <summary>Rewarded adverts shown so far (watched or not).</summary>
    public int RewardedShownCount { get; private set; }

    /// <summary>Taps on the cross-promotion widget.</summary>
    public int CrossPromotionTapCount { get; private set; }

    /// <summary>Whether rewarded adverts load; changing it starts a new simulated load.</summary>
    public AdAvailability RewardedAvailability
    {
        get => _rewardedAvailability;
        set
        {
            if (value == _rewardedAvailability) return;
            _rewardedAvailability = value;
            StartRewardedLoad(_clock());
        }
    }

    /// <summary>Seconds of real time left on the overlay's countdown (0 when none runs).</summary>
    public double CountdownRemaining => Showing switch
    {
        AdsOverlayKind.FullScreen => Math.Max(0, _overlayOpenedAt + _settings.fullScreenCountdownSeconds - _clock()),
        AdsOverlayKind.Rewarded => Math.Max(0, _overlayOpenedAt + _settings.rewardedSeconds - _clock()),
        _ => 0,
    };

    /// <summary>Whether the overlay's close button is there (a full-screen advert only after its countdown).</summary>
    public bool IsCloseButtonShown => Showing switch
    {
        AdsOverlayKind.None => false,
        AdsOverlayKind.FullScreen => CountdownRemaining <= 0,
        _ => true,
    };

    /// <summary>The close button in draw coordinates (pixels, origin top-left, y down).</summary>
    public RectF CloseButtonRect
    {
        get
        {
            float w = MathF.Max(120f, Width * 0.2f), h = MathF.Max(56f, Height * 0.05f);
            return new RectF(Width - w - 24f, 24f, w, h);
        }
    }

    /// <summary>The close button's centre in pointer coordinates (pixels, origin bottom-left, y up).</summary>
    public Vector2 CloseButtonPointerPosition
    {
        get
        {
            var c = CloseButtonRect.Center;
            return new Vector2(c.X, Height - c.Y);
        }
    }

    // ---- banner --------------------------------------------------------------------------------

    public bool IsBannerVisible { get; private set; }

    /// <inheritdoc/>
    /// <remarks>A standard 50-unit strip of a 360-unit-wide phone, sized against the widgets'
    /// canvas scale: <see cref="BannerReferenceHeight"/> reference units, so a wide window gets
    /// the banner of a phone of its height, never more than 150/1920 (7.8 %) of the window's
    /// height.</remarks>
    public float BannerHeight => IsBannerVisible ? StripHeight : 0f;

    /// <summary>The banner's height in canvas reference units: 50/360 of the reference width.</summary>
    public const float BannerReferenceHeight = Canvas.ReferenceWidth * 50f / 360f;

    /// <summary>The banner's height in pixels for a window of the given size.</summary>
    public static float StripHeightFor(float width, float height)
    {
        float scale = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        return MathF.Max(1f, MathF.Round(BannerReferenceHeight * scale));
    }

    private float StripHeight => StripHeightFor(Width, Height);

    public void ShowBanner()
    {
        if (IsBannerVisible) return;
        IsBannerVisible = true;
        _log.Info("Ads: banner shown.");
    }

    public void HideBanner()
    {
        if (!IsBannerVisible) return;
        IsBannerVisible = false;
        _log.Info("Ads: banner hidden.");
    }

    // ---- full-screen ---------------------------------------------------------------------------

    public void SetFullScreenConditions(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded)
    {
        Conditions.Set(secondsBeforeFirst, secondsBetween, maxGamesBetween, secondsAfterRewarded);
        _log.Info($"Ads: full-screen conditions {secondsBeforeFirst}, {secondsBetween}, {maxGamesBetween}, {secondsAfterRewarded}.");
    }

    public bool RequestFullScreen(bool ignoreConditions)
    {
        double now = _clock();
        if (IsShowingOverlay)
        {
            _log.Info($"Ads: full-screen request declined, {Showing} is on screen.");
            return false;
        }
        if (!ignoreConditions && !Conditions.Allow(now, out string reason))
        {
            _log.Info($"Ads: full-screen request declined ({reason}).");
            return false;
        }
        FullScreenShownCount++;
        Open(AdsOverlayKind.FullScreen, "Advertisement", "", now);
        _log.Info($"Ads: full-screen advert shown (ignoring conditions: {ignoreConditions}).");
        return true;
    }

    // ---- rewarded ------------------------------------------------------------------------------

    public event Action<bool>? RewardedLoaded;

    public bool IsRewardedAvailable => IsRewardedLoaded(_clock()) && !IsShowingOverlay;

    public void ShowRewarded(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        double now = _clock();
        if (IsShowingOverlay || !IsRewardedLoaded(now))
        {
            _log.Info(IsShowingOverlay ? $"Ads: rewarded advert declined, {Showing} is on screen." : "Ads: no rewarded advert available.");
            _pending.Enqueue((onFinished, false));
            return;
        }
        RewardedShownCount++;
        _rewardedCallback = onFinished;
        Open(AdsOverlayKind.Rewarded, "Advertisement", "Watch to the end to earn the reward", now);
        _log.Info("Ads: rewarded advert shown.");
    }

    private bool IsRewardedLoaded(double now) => _rewardedAvailability == AdAvailability.Available && now >= _rewardedReadyAt;

    private void StartRewardedLoad(double now)
    {
        _rewardedReadyAt = now + Math.Max(0f, _settings.rewardedLoadSeconds);
        _loadReported = false;
    }

    // ---- analytics -----------------------------------------------------------------------------

    public void ReportGameStart(string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Analytics.GameStart(level, _clock(), properties);
    }

    public void ReportGameEnd(bool completed, int score, string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Conditions.GameEnded();
        Analytics.GameEnd(completed, score, level, _clock(), properties);
    }

    // ---- privacy, cross-promotion, debug ---------------------------------------------------------

    public void CheckPrivacyConsentApplies(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        _pending.Enqueue((onAnswer, _settings.privacyConsentApplies));
    }

    public void OpenPrivacySettings()
    {
        if (IsShowingOverlay) return;
        string applies = _settings.privacyConsentApplies ? "apply" : "do not apply";
        Open(AdsOverlayKind.PrivacySettings, "Privacy settings", $"Consent rules {applies} to this user (simulated)", _clock());
        _log.Info("Ads: privacy settings opened.");
    }

    public bool IsCrossPromotionVisible { get; private set; }

    public void ShowCrossPromotion()
    {
        if (IsCrossPromotionVisible) return;
        IsCrossPromotionVisible = true;
        _log.Info("Ads: cross-promotion shown.");
    }

    public void HideCrossPromotion()
    {
        if (!IsCrossPromotionVisible) return;
        IsCrossPromotionVisible = false;
        _log.Info("Ads: cross-promotion hidden.");
    }

    public void OpenCohortDebugMenu()
    {
        if (IsShowingOverlay) return;
        Open(AdsOverlayKind.CohortDebugMenu, "Cohort debug menu", $"Cohort: {_settings.cohort}", _clock());
        _log.Info("Ads: cohort debug menu opened.");
    }

    // ---- frame work (from AdsOverlay) -------------------------------------------------------------

    internal void Tick(Pointer pointer)
    {
        double now = _clock();
        // Answers queued in earlier calls go out first, in the order they were asked for.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var (callback, value) = _pending.Dequeue();
            Call(callback, value);
        }

        if (!_loadReported && now >= _rewardedReadyAt)
        {
            _loadReported = true;
            bool available = _rewardedAvailability == AdAvailability.Available;
            _log.Info(available ? "Ads: rewarded advert loaded." : "Ads: rewarded advert failed to load.");
            RewardedLoaded?.Invoke(available);
        }

        if (Showing == AdsOverlayKind.Rewarded && CountdownRemaining <= 0)
        {
            FinishRewarded(now, earned: true);
            return;
        }

        if (pointer.WentUp && IsShowingOverlay && IsCloseButtonShown)
        {
            var rect = CloseButtonRect;
            if (rect.Contains(ToDraw(pointer.DownPosition)) && rect.Contains(ToDraw(pointer.Position))) Close(now);
        }
        else if (pointer.WentUp && !IsShowingOverlay && IsCrossPromotionVisible && CrossPromotionRect.Contains(ToDraw(pointer.Position)))
        {
            CrossPromotionTapCount++;
            _log.Info("Ads: cross-promotion tapped.");
        }
    }

    private void Close(double now)
    {
        switch (Showing)
        {
            case AdsOverlayKind.FullScreen:
                Showing = AdsOverlayKind.None;
                Conditions.FullScreenClosed(now);
                _log.Info("Ads: full-screen advert closed.");
                break;
            case AdsOverlayKind.Rewarded:
                FinishRewarded(now, earned: false);
                break;
            default:
                Showing = AdsOverlayKind.None;
                break;
        }
    }

    private void FinishRewarded(double now, bool earned)
    {
        Showing = AdsOverlayKind.None;
        Conditions.RewardedClosed(now);
        StartRewardedLoad(now);
        var callback = _rewardedCallback;
        _rewardedCallback = null;
        _log.Info(earned ? "Ads: rewarded advert watched to the end." : "Ads: rewarded advert closed early.");
        if (callback is not null) Call(callback, earned);
    }

    private void Call(Action<bool> callback, bool value)
    {
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            // The game's handler failing must not leave the SDK half-closed.
            _log.Error($"Ads: callback failed: {e}");
        }
    }

    private void Open(AdsOverlayKind kind, string title, string body, double now)
    {
        Showing = kind;
        _title = title;
        _body = body;
        _overlayOpenedAt = now;
        _countdownShown = -1;
    }

    // ---- drawing and pointer -----------------------------------------------------------------------

    private float Width => _scene.Screen.Width;

    private float Height => _scene.Screen.Height;

    /// <summary>The cross-promotion tile's side in canvas reference units: sized like the banner,
    /// against the canvas scale, so a landscape window does not get a tile over the screens' buttons.</summary>
    public const float CrossPromotionReferenceSize = Canvas.ReferenceWidth * 0.16f;

    /// <summary>The cross-promotion tile in drawing pixels (top-left origin): at the left edge, a
    /// little below the middle, between the home screen's list buttons and its upgrades.</summary>
    public static RectF CrossPromotionRectFor(float width, float height)
    {
        float scale = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        float s = MathF.Max(48f, MathF.Round(CrossPromotionReferenceSize * scale));
        return new RectF(16f, height * 0.6f - s * 0.5f, s, s);
    }

    private RectF CrossPromotionRect => CrossPromotionRectFor(Width, Height);

    private Vector2 ToDraw(Vector2 pointerPosition) => new(pointerPosition.X, Height - pointerPosition.Y);

    internal bool Blocks(Vector2 position)
    {
        if (IsShowingOverlay) return true;
        if (IsBannerVisible && position.Y <= StripHeight) return true;
        return IsCrossPromotionVisible && CrossPromotionRect.Contains(ToDraw(position));
    }

    internal void Draw(DrawList2D list)
    {
        float w = Width, h = Height;
        string font = UiFonts.Default;
        int small = (int)Math.Clamp(w / 26f, 14f, 40f);
        int large = (int)Math.Clamp(w / 14f, 20f, 72f);

        if (IsBannerVisible)
        {
            float bh = StripHeight;
            var strip = new RectF(0, h - bh, w, bh);
            list.Rect(strip, _bannerColor);
            list.RectOutline(strip, _dimTextColor, 1f);
            int label = (int)Math.Clamp(bh * 0.42f, 10f, 40f);
            list.Text("Advertisement", new Vector2(16f, h - bh + (bh - label) * 0.5f), font, label, _dimTextColor);
        }

        if (IsCrossPromotionVisible && !IsShowingOverlay)
        {
            var r = CrossPromotionRect;
            list.Rect(r, _boxColor, 12f);
            // Small enough for the words to stay on the tile.
            int tileText = (int)Math.Clamp((r.width - 16f) / 5.5f, 8f, small);
            list.Text("More games", new Vector2(r.x + 8f, r.y + r.height * 0.5f - tileText * 0.5f), font, tileText, _textColor);
        }

        if (!IsShowingOverlay) return;

        list.Rect(new RectF(0, 0, w, h), _panelColor);
        var box = new RectF(w * 0.1f, h * 0.25f, w * 0.8f, h * 0.4f);
        list.Rect(box, _boxColor, 16f);
        list.Text(_title, new Vector2(box.x + 24f, box.y + 24f), font, large, _textColor);
        if (_body.Length > 0) list.Text(_body, new Vector2(box.x + 24f, box.y + 48f + large), font, small, _dimTextColor);
        string countdown = CountdownText();
        if (countdown.Length > 0) list.Text(countdown, new Vector2(box.x, box.Bottom + 24f), font, small, _textColor);

        if (IsCloseButtonShown)
        {
            var b = CloseButtonRect;
            list.Rect(b, _buttonColor, 8f);
            list.Text("Close", new Vector2(b.x + 16f, b.y + (b.height - small) * 0.5f), font, small, _buttonTextColor);
        }
    }

    // A new string only when the whole second shown changes, not every frame.
    private string CountdownText()
    {
        if (Showing is not (AdsOverlayKind.FullScreen or AdsOverlayKind.Rewarded)) return "";
        int seconds = (int)Math.Ceiling(CountdownRemaining);
        if (Showing == AdsOverlayKind.FullScreen && seconds <= 0) return "";
        if (seconds != _countdownShown)
        {
            _countdownShown = seconds;
            string s = seconds.ToString(CultureInfo.InvariantCulture);
            _countdownText = Showing == AdsOverlayKind.FullScreen ? $"Close in {s}" : $"Reward in {s}";
        }
        return _countdownText;
    }
}
