using Edgebrawl.Engine;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// One input event of a replay. Pointer positions are window pixels with the origin at the
/// top-left corner and y downwards (as the widget dump gives rectangles); they are kept as
/// doubles so that a recorded float comes back bit for bit after the flip to the pointer's
/// bottom-left origin.
/// </summary>
public readonly record struct ReplayInput(ReplayInputKind Kind, double X = 0, double Y = 0, float Amount = 0f, Key Key = default, string? Text = null, int Width = 0, int Height = 0);
