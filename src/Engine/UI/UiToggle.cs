namespace Edgebrawl.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="checkmark"/> is shown
/// only while on.</summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;

    /// <summary>Notified with the new state whenever it changes through a click or <see cref="IsOn"/>.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Graphic enabled while the toggle is on (may be null).</summary>
    public UiGraphic? checkmark;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state, shows it, and tells no listener (for screens showing stored values).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (checkmark is not null) checkmark.Enabled = value;
    }

    protected override void SetUp()
    {
        base.SetUp();
        if (checkmark is not null) checkmark.Enabled = _isOn;
    }

    internal override void PreDraw()
    {
        base.PreDraw();
        if (checkmark is not null && checkmark.Enabled != _isOn) checkmark.Enabled = _isOn;
    }

    internal override void Click() => IsOn = !IsOn;
}
