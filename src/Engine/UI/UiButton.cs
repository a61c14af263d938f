namespace Edgebrawl.Engine;

/// <summary>A control that notifies <see cref="onClick"/> when the pointer went down on it and came
/// up again on it (during the canvas's input pass).</summary>
public sealed class UiButton : UiControl
{
    public readonly UiEvent onClick = new();

    internal override void Click() => onClick.Invoke();
}
