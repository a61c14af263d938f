using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin balance: reads the stored count and hops the coin icon at every change.</summary>
public sealed partial class CoinsUI : Component
{
    /// <summary>Scene reference: the stored progress holding the balance.</summary>
    public Persistence? persistence;

    public UiLabel? coinCountText;

    /// <summary>The coin icon's screen rectangle (it hops).</summary>
    public UiRect? coinIconTransform;

    private int _shownCount = -1;
    private Func<Vector2> _getIconPosition = null!;
    private Action<Vector2> _setIconPosition = null!;

    protected override void SetUp()
    {
        _getIconPosition = () => coinIconTransform!.anchoredPosition;
        _setIconPosition = p => coinIconTransform!.anchoredPosition = p;
    }

    protected override void Start() => ShowStoredCount();

    private void ShowStoredCount()
    {
        if (coinCountText is null) return;
        int count = persistence?.GetInt(KeyForInt.CoinCount) ?? 0;
        // Only a changed balance makes a new string.
        if (count == _shownCount) return;
        _shownCount = count;
        coinCountText.text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Re-reads the stored balance.</summary>
    public void UpdateCoinText()
    {
        ShowStoredCount();
        if (coinIconTransform is null) return;
        Scene.Tweens.Kill(coinIconTransform);
        var rest = new Vector2(coinIconTransform.anchoredPosition.X, 0f);
        coinIconTransform.anchoredPosition = rest;
        Scene.Tweens.To(_getIconPosition, _setIconPosition, rest + new Vector2(0f, 20f), 0.1f)
            .SetLoops(2, LoopType.Yoyo).SetTarget(coinIconTransform);
    }
}
