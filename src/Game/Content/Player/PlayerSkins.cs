using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Content.Player;

/// <summary>The character skins the game ships, in display order, the first one the default.</summary>
public static class PlayerSkins
{
    /// <summary>A fresh set of skins; every call builds new assets.</summary>
    public static Skin[] All()
    {
        var cries = BattlecrySet();
        return
        [
            Make("Hero", ModelColors.PlayerBody, ModelColors.PlayerAccent, UnlockMethod.ByDefault, 0, cries),
            Make("Crimson", Color.FromHex("#C8373B"), Color.FromHex("#F4F1EA"), UnlockMethod.ByLevelCompletion, 3, cries),
            Make("Jade", Color.FromHex("#2E9E6A"), Color.FromHex("#F5C23A"), UnlockMethod.ByLevelCompletion, 8, cries),
            Make("Shadow", Color.FromHex("#2B2D42"), Color.FromHex("#E04848"), UnlockMethod.ByLevelCompletion, 15, cries),
        ];
    }

    /// <summary>A skin wearing the player model in the given colours, hands on the rig's hand nodes.</summary>
    public static Skin Make(string skinID, Color bodyColor, Color accentColor, UnlockMethod unlockMethod, int unlockLevel, SkinAudioSet audioSet) => new()
    {
        skinID = skinID,
        characterModel = CharacterModel(skinID, bodyColor, accentColor),
        rightHandTransformName = HumanoidRig.HandRight,
        leftHandTransformName = HumanoidRig.HandLeft,
        audioSet = audioSet,
        unlockMethod = unlockMethod,
        unlockIntTarget = unlockLevel,
    };

    /// <summary>The model with the animation controller component the weapon's controller goes on.</summary>
    public static Template CharacterModel(string skinID, Color bodyColor, Color accentColor) =>
        Template.From(skinID + " Model", scene =>
        {
            var root = CharacterModels.Player(scene, null, bodyColor, accentColor);
            root.AddComponent(new Animator());
            return root;
        });

    /// <summary>Three short rising shouts, synthesised so no sound files are needed.</summary>
    public static SkinAudioSet BattlecrySet() => new()
    {
        battlecryClips =
        [
            Cry("Battlecry Low", 220f, 330f),
            Cry("Battlecry Mid", 260f, 400f),
            Cry("Battlecry High", 300f, 470f),
        ],
    };

    private static AudioClip Cry(string name, float fromHz, float toHz)
    {
        var tone = AudioSynth.Sweep(Waveform.Saw, fromHz, toHz, 0.28f);
        var shaped = AudioSynth.Envelope(AudioSynth.LowPass(tone, 1800f), new Adsr(0.02f, 0.1f, 0.6f, 0.12f));
        return new AudioClip(name, AudioSynth.Normalize(shaped, 0.8f));
    }
}
