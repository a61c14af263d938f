/*
 * An unset field of this type reads Disabled, its zero value.
 */
namespace Edgebrawl.Game.Enemies;

public enum EnemyAIState
{
    Disabled = 0,
    Idle = 1,
    Thinking = 2,
    SearchAndDestroy = 3,
}
