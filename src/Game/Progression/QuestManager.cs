using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>The quests.</summary>
public sealed partial class QuestManager : Component
{
    public new void SetUp()
    {
        // TODO
    }
}
