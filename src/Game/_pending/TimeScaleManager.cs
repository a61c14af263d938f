using Edgebrawl.Engine;

namespace Edgebrawl.Game.Core;

/// <summary>Placeholder until the real component lands.</summary>
public sealed class TimeScaleManager : Component
{
}
