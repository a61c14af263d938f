/*
 * Works out which skins the current level unlocks and keeps the equipped one in step with the
 * player, the sounds and the store. UpdateSkinState picks a skin, trying the test override, then
 * the stored id, then the default, and hands it to SelectSkin, which applies and stores it.
 * Nothing here sets currentSkin before SelectSkin runs.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Progression;

/// <summary>The character skins, which are unlocked at the current level, and the equipped one.</summary>
public sealed partial class SkinManager : Component
{
    public TestManager? testManager;
    public IBattlecryPlayer? audioManager;
    public LevelManager levelManager = null!;
    public IPlayerEquipment? player;
    public Persistence persistence = null!;

    public Skin defaultSkin = new();
    public Skin currentSkin = null!;

    /// <summary>Scene data, in display order.</summary>
    public Skin[] skins = [];

    /// <summary>
    /// Built anew on each read, with entry i answering for skins[i], so a caller that loops should
    /// keep the array.
    /// </summary>
    public bool[] SkinAvailabilityIndex
    {
        get
        {
            var result = new bool[skins.Length];
            for (int i = 0; i < skins.Length; i++) result[i] = skins[i].IsAvailable(levelManager.levelNo);
            return result;
        }
    }

    public int UnlockedSkinCount
    {
        get
        {
            int n = 0;
            foreach (var s in skins) if (s.IsAvailable(levelManager.levelNo)) n++;
            return n;
        }
    }


    public void UpdateSkinState()
    {
        if (testManager is not null && testManager.OverrideSkin && testManager.Skin is not null)
        {
            SelectSkin(testManager.Skin);
            return;
        }
        string stored = persistence.GetString(KeyForString.SkinID);
        if (stored.Length > 0)
        {
            // An id that matches no skin falls through to defaultSkin, whose id SelectSkin then
            // stores in its place.
            foreach (var s in skins)
            {
                if (s.skinID == stored)
                {
                    SelectSkin(s);
                    return;
                }
            }
        }
        SelectSkin(defaultSkin);
    }

    public void SelectSkin(Skin skin)
    {
        currentSkin = skin;
        player?.UpdateSkin(skin);
        audioManager?.SetBattlecryClips(skin.audioSet.battlecryClips);
        persistence.SetString(KeyForString.SkinID, skin.skinID);
    }
}
