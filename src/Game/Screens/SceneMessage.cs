using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>A floating in-world text that rises, fades and goes, all on game time.</summary>
public sealed partial class SceneMessage : Component
{
    private const float Lifetime = 1f;

    public WorldLabel messageText = null!;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    public void ShowMessage(string message, Vector3 position)
    {
        Transform.Position = position;
        messageText.text = message;

        var label = messageText;
        Scene.Tweens.ToAlpha(() => label.color, c => label.color = c, 0f, Lifetime).SetTarget(label);
        Transform.TweenMoveY(position.Y + 1.25f + random.Value, Lifetime);
        Destroy(SceneObject, Lifetime);
    }
}
