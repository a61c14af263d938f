/*
 * Checks the weapon and skin lists, the portraits and icons rendered for them, and the panel that
 * fills towards the next weapon. AtHome starts a game on a stored level, which decides what is
 * unlocked, and waits for the home screen; Open presses one of its buttons and waits out the fade.
 * From there tests press cells or the close button, or call the panel's Show directly, and compare
 * widgets with the managers and stored values. Many checks depend on elapsed time, so the steps
 * between them are part of what is tested.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The weapon list, the skin list and the weapon-progress panel in the real scene,
/// pressed through the pointer at their cells' and buttons' on-screen rectangles.</summary>
public class ProgressionScreenTests
{
    // The game started on a stored level, the player standing in the home zone with the home screen open.
    private static GameFixture AtHome(int levelNo = 2)
    {
        // The level is stored before the game starts, and unlocks follow from it: the default of 2
        // leaves the second weapon still to be earned, 12 includes it, and 16 unlocks four skins.
        var f = new GameFixture(stored: p => p.SetInt(KeyForInt.HighestLevelReached, levelNo));
        Assert.True(f.Driver.StepUntil(() => f.Game.HomeUI.weaponsButton.IsShown && f.Game.HomeUI.IsOpen, 600), "the home screen never opened");
        f.Driver.Step();
        return f;
    }

    // The home screen's button opens a list; its fade must end before the cells take presses.
    private static void Open(GameFixture f, UiButton homeButton)
    {
        // The 0.3 seconds also count towards timers that start when a list opens, so tests that
        // need the first moments press the home button themselves.
        f.Driver.Press(homeButton);
        f.Driver.StepSeconds(0.3f);
    }

    private static void OpenWeapons(GameFixture f) => Open(f, f.Game.HomeUI.weaponsButton);

    private static void OpenSkins(GameFixture f) => Open(f, f.Game.HomeUI.skinsButton);

    /// <summary>
    /// The column is the index modulo 3 and the row is the index divided by 3, with y falling by
    /// 300 per row. Index 10 gives column 1 and row 3, hence (0, -900).
    /// </summary>
    [Theory]
    [InlineData(0, -300f, 0f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 300f, 0f)]
    [InlineData(3, -300f, -300f)]
    [InlineData(6, -300f, -600f)]
    [InlineData(10, 0f, -900f)]
    public void CellsSitOnThreeColumnsThreeHundredUnitsApart(int index, float x, float y) =>
        Assert.Equal(new Vector2(x, y), WeaponsUI.CellPosition(index));

    /// <summary>
    /// Rows are rounded up: 3 cells fit in one row of 300, a fourth opens a second row, and 11
    /// cells need four rows, or 1200.
    /// </summary>
    [Theory]
    [InlineData(1, 300f)]
    [InlineData(3, 300f)]
    [InlineData(4, 600f)]
    [InlineData(7, 900f)]
    [InlineData(11, 1200f)]
    public void TheContentHoldsWholeRows(int count, float height) => Assert.Equal(height, WeaponsUI.ContentHeight(count));

    [Fact]
    public void TheWeaponListPlacesOneCellPerWeaponOnTheGridAndOnScreen()
    {
        using var f = AtHome();
        var list = f.Game.WeaponsUI;
        OpenWeapons(f);

        var weapons = f.Game.WeaponManager.weapons;
        // Cells follow the order of the manager's weapon array, so the same index serves for both
        // here and in the tests below.
        Assert.Equal(weapons.Length, list.Cells.Count);
        Assert.Equal(WeaponsUI.ContentHeight(weapons.Length), list.cellSection.sizeDelta.Y);
        for (int i = 0; i < weapons.Length; i++)
        {
            var cell = list.Cells[i];
            Assert.Same(weapons[i], cell.weapon);
            Assert.Equal(WeaponsUI.CellPosition(i), cell.GetComponent<UiRect>()!.anchoredPosition);
            Assert.NotNull(cell.weaponImage.sprite);
            Assert.Same(weapons[i].weaponSprite, cell.weaponImage.sprite);
        }
        // On screen, cell 6 is one column left of and two rows below cell 1.
        float scale = f.Game.Canvas.Scale;
        var c1 = list.Cells[1].button.Rect.PixelRect.Center;
        var c6 = list.Cells[6].button.Rect.PixelRect.Center;
        // The layout distances are multiplied by the canvas scale to get pixels. The vertical sign
        // flips: cell 6 lies at -600 in layout units, but pixel rectangles count downwards, so its
        // y is larger by 600 times the scale.
        Assert.Equal(-300f * scale, c6.X - c1.X, 2);
        Assert.Equal(600f * scale, c6.Y - c1.Y, 2);
        Assert.True(list.Cells[0].button.IsShown);
    }

    [Fact]
    public void AtLevelTwelveTheThirdWeaponIsADarkSilhouetteThatNeedsLevelTwenty()
    {
        // Level 12 lies between the requirements of the second and third weapons, so one opening
        // shows both an available and a locked cell.
        using var f = AtHome(levelNo: 12);
        var list = f.Game.WeaponsUI;
        OpenWeapons(f);

        var third = list.Cells[2];
        Assert.False(third.isAvailable);
        Assert.Equal(Color.Black, third.weaponImage.color);
        Assert.True(third.levelRequirementText.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level 20", third.levelRequirementText.text);

        var second = list.Cells[1];
        Assert.True(second.isAvailable);
        Assert.Equal(Color.White, second.weaponImage.color);
        Assert.False(second.levelRequirementBGImage.SceneObject.ActiveInHierarchy);
        // The first weapon is the one worn at the start, so its cell has the selected frame, while
        // the second is available but plain.
        Assert.Equal(list.selectedCellColor, list.Cells[0].borderImage.color);
        Assert.Equal(list.unselectedCellColor, second.borderImage.color);
    }

    [Fact]
    public void PressingALockedWeaponCellDoesNothing()
    {
        using var f = AtHome(levelNo: 12);
        var list = f.Game.WeaponsUI;
        // The worn weapon and its stored id are captured before the press, so the test compares
        // against whatever the game started with.
        var equipped = f.Game.WeaponManager.currentWeapon;
        string stored = f.Game.Persistence.GetString(KeyForString.WeaponID);
        OpenWeapons(f);

        f.Driver.Press(list.Cells[2].button);

        Assert.Same(equipped, f.Game.WeaponManager.currentWeapon);
        Assert.Equal(stored, f.Game.Persistence.GetString(KeyForString.WeaponID));
        Assert.Same(list.Cells[0], list.SelectedCell);
        Assert.Equal(list.unselectedCellColor, list.Cells[2].borderImage.color);
    }

    [Fact]
    public void PressingAnUnlockedWeaponCellEquipsAndStoresIt()
    {
        using var f = AtHome(levelNo: 12);
        var list = f.Game.WeaponsUI;
        OpenWeapons(f);
        var spear = f.Game.WeaponManager.weapons[1];

        f.Driver.Press(list.Cells[1].button);

        // Equipping has to change three things together: the manager's current weapon, the stored
        // id and the frames. The old cell must lose its frame, or two would look selected.
        Assert.Same(spear, f.Game.WeaponManager.currentWeapon);
        Assert.Equal(spear.weaponID, f.Game.Persistence.GetString(KeyForString.WeaponID));
        Assert.Same(list.Cells[1], list.SelectedCell);
        Assert.Equal(list.selectedCellColor, list.Cells[1].borderImage.color);
        Assert.Equal(list.unselectedCellColor, list.Cells[0].borderImage.color);

        // Reopened, the list frames the weapon now worn.
        f.Driver.Press(CloseButtonOf(list.canvasGroup));
        f.Driver.StepSeconds(0.3f);
        OpenWeapons(f);
        Assert.Same(list.Cells[1], list.SelectedCell);
    }

    [Fact]
    public void TheCloseButtonFadesTheListOutAndLetsPlayThrough()
    {
        using var f = AtHome();
        var list = f.Game.WeaponsUI;
        OpenWeapons(f);
        // While open, the list keeps the pointer from the game beneath it; this gives the later
        // check that blocking has ended something to contrast with.
        Assert.True(list.canvasGroup.blocksInput);

        f.Driver.Press(CloseButtonOf(list.canvasGroup));
        f.Driver.StepSeconds(0.3f);

        Assert.False(list.canvasGroup.SceneObject.ActiveSelf);
        Assert.False(list.canvasGroup.blocksInput);
        // The screen's centre lay under the list, so a control still found there would keep
        // swallowing drags meant for the player.
        Assert.False(UiInput.IsPointerOverControl(f.Game.Scene, new Vector2(f.Game.Scene.Screen.Width * 0.5f, f.Game.Scene.Screen.Height * 0.5f)));
    }

    [Fact]
    public void OpeningAListAgainDuringItsClosingFadeLeavesItOpen()
    {
        using var f = AtHome();
        var list = f.Game.WeaponsUI;
        OpenWeapons(f);

        f.Driver.Press(CloseButtonOf(list.canvasGroup));
        // As the home screen's button would while the fade runs.
        list.Show();
        // Half a second outlasts the 0.3-second closing fade, so a closing step that survived the
        // reopening would have hidden the list by now.
        f.Driver.StepSeconds(0.5f);

        Assert.True(list.canvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1f, list.canvasGroup.alpha);
        Assert.True(list.canvasGroup.interactable);
    }

    [Fact]
    public void NewlyUnlockedSkinsAreFramedUntilTheListHasBeenSeen()
    {
        using var f = AtHome(levelNo: 16);
        var game = f.Game;
        // Four skins are unlocked at level 16 and two are marked as seen, which leaves cells 2 and
        // 3 as the new ones.
        game.Persistence.SetInt(KeyForInt.AlreadySeenSkinCount, 2);
        var list = game.SkinsUI;
        Assert.Equal(4, game.SkinManager.UnlockedSkinCount);
        Assert.Equal(2, list.UnseenSkinCount());

        OpenSkins(f);

        // All three frame colours appear at once: cell 0 is worn, cell 1 has been seen, and cells
        // 2 and 3 are new.
        Assert.Equal(list.selectedCellColor, list.Cells[0].borderImage.color);
        Assert.Equal(list.unselectedCellColor, list.Cells[1].borderImage.color);
        Assert.Equal(list.newUnlockCellColor, list.Cells[2].borderImage.color);
        Assert.Equal(list.newUnlockCellColor, list.Cells[3].borderImage.color);
        // Opening the list already stores the full count, so the unseen number drops to 0 while
        // the frames drawn for this opening remain.
        Assert.Equal(4, game.Persistence.GetInt(KeyForInt.AlreadySeenSkinCount));
        Assert.Equal(0, list.UnseenSkinCount());

        // The frames stay for this opening; the next one shows them as seen.
        f.Driver.Press(CloseButtonOf(list.canvasGroup));
        f.Driver.StepSeconds(0.3f);
        OpenSkins(f);
        Assert.Equal(list.unselectedCellColor, list.Cells[3].borderImage.color);
    }

    [Fact]
    public void ClosingTheSkinListTakesTheHomeScreensBadgeAway()
    {
        using var f = new GameFixture(stored: p =>
        {
            // Four skins are unlocked at level 16 and one has been seen, so the badge must start
            // at 3.
            p.SetInt(KeyForInt.HighestLevelReached, 16);
            p.SetInt(KeyForInt.AlreadySeenSkinCount, 1);
        });
        Assert.True(f.Driver.StepUntil(() => f.Game.HomeUI.skinsButton.IsShown && f.Game.HomeUI.IsOpen, 600), "the home screen never opened");
        f.Driver.Step();
        var home = f.Game.HomeUI;
        Assert.True(home.unseenSkinBadge.SceneObject.ActiveSelf);
        Assert.Equal("3", home.unseenSkinCountText.text);

        OpenSkins(f);
        f.Driver.Press(CloseButtonOf(f.Game.SkinsUI.canvasGroup));
        f.Driver.StepSeconds(0.3f);

        // The test never asks the home screen to refresh its badge; opening and closing the list
        // has to do so.
        Assert.False(home.unseenSkinBadge.SceneObject.ActiveSelf);
        Assert.Equal(4, f.Reopen().GetInt(KeyForInt.AlreadySeenSkinCount));
    }

    [Fact]
    public void ASelectedNewSkinShowsAsSelectedAndPressingItEquipsAndStoresIt()
    {
        using var f = AtHome(levelNo: 16);
        var game = f.Game;
        var list = game.SkinsUI;
        OpenSkins(f);
        var jade = game.SkinManager.skins[2];

        // Cell 2 is unlocked at level 16, and this test marks no skins as seen. Once worn, its
        // selected colour must win over the colour for new unlocks.
        f.Driver.Press(list.Cells[2].button);

        Assert.Same(jade, game.SkinManager.currentSkin);
        Assert.Equal(jade.skinID, game.Persistence.GetString(KeyForString.SkinID));
        Assert.Equal(list.selectedCellColor, list.Cells[2].borderImage.color);
        // The one given up goes back to its plain (or still new) frame.
        Assert.NotEqual(list.selectedCellColor, list.Cells[0].borderImage.color);
    }

    [Fact]
    public void PressingALockedSkinDoesNothing()
    {
        // Level 4 is well short of the 15 that the fourth skin asks for.
        using var f = AtHome(levelNo: 4);
        var game = f.Game;
        var list = game.SkinsUI;
        OpenSkins(f);
        var worn = game.SkinManager.currentSkin;

        f.Driver.Press(list.Cells[3].button);

        Assert.False(list.Cells[3].IsAvailable);
        Assert.Equal("Level 15", list.Cells[3].levelRequirementText.text);
        Assert.Same(worn, game.SkinManager.currentSkin);
        // This also requires the worn skin's id to be in the store, although the test never chose
        // a skin.
        Assert.Equal(worn.skinID, game.Persistence.GetString(KeyForString.SkinID));
    }

    [Fact]
    public void PortraitsRenderOnTheirOwnLayerAndFreezeAfterFourTenthsOfASecond()
    {
        using var f = AtHome(levelNo: 16);
        var game = f.Game;
        var list = game.SkinsUI;
        int layer = game.Scene.Layers.GetOrDefine(PortraitStage.LayerName);
        // The main camera must skip the portrait layer, or the models posed for the cells would
        // appear in the game's view.
        Assert.False(game.Camera.SeesLayer(layer));

        // The button is pressed directly because OpenSkins would use up 0.3 seconds, and the
        // models and cameras are gone about 0.4 seconds after opening.
        f.Driver.Press(game.HomeUI.skinsButton);
        // A set keeps only distinct textures, so its size equals the number of cells only if no
        // two cells share a render target.
        var textures = new HashSet<Texture>();
        foreach (var cell in list.Cells)
        {
            Assert.NotNull(cell.Model);
            var texture = Assert.IsType<Texture>(cell.RenderTexture);
            Assert.True(texture.IsRenderTarget);
            Assert.Equal((256, 256), (texture.Width, texture.Height));
            Assert.Same(texture, cell.skinRawImage.sprite);
            Assert.Same(texture, cell.skinModelCamera.targetTexture);
            // The mask has just the portrait layer's bit set; layer 5, for instance, would give
            // 32. The cameras therefore draw portraits and nothing else of the scene.
            Assert.Equal(1 << layer, cell.skinModelCamera.cullingMask);
            textures.Add(texture);
            var renderers = new List<MeshRenderer>();
            cell.Model!.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.Equal(layer, r.SceneObject.Layer));
            // The cell's camera sees its own model, and no other camera does.
            Assert.True(renderers[0].IsVisible);
            // Every cell camera draws the same layer, so the mask cannot keep the portraits apart.
            // The models must stand far enough from one another to fall outside the other cameras'
            // views.
            foreach (var other in list.Cells)
            {
                if (other != cell) Assert.False(other.skinModelCamera.IsVisible(renderers[0].WorldBounds));
            }
        }
        Assert.Equal(list.Cells.Count, textures.Count);

        // The two waits bracket the freeze: still live after 0.3 seconds, finished after 0.45.
        f.Driver.StepSeconds(0.3f);
        Assert.False(list.CellCamerasDisposed);
        f.Driver.StepSeconds(0.15f);
        Assert.True(list.CellCamerasDisposed);
        // The model and the camera go, but the image keeps its sprite, so the cell goes on showing
        // the last picture rendered.
        Assert.All(list.Cells, c =>
        {
            Assert.Null(c.Model);
            Assert.False(c.skinModelCamera.IsActiveAndEnabled);
            Assert.NotNull(c.skinRawImage.sprite);
        });
        Assert.DoesNotContain(game.Scene.Rendering.Cameras, c => c.targetTexture is not null && c.cullingMask == 1 << layer
            && list.Cells.Any(cell => cell.skinModelCamera == c));
    }

    [Fact]
    public void AListClosedBeforeItsPortraitsFroze_FreezesThemWhenItOpensAgain()
    {
        using var f = AtHome(levelNo: 16);
        var list = f.Game.SkinsUI;
        f.Driver.Press(f.Game.HomeUI.skinsButton);
        f.Driver.StepSeconds(0.2f);
        // Closing after 0.2 seconds comes before the freeze is due. The second that follows passes
        // with the list inactive.
        f.Driver.Press(CloseButtonOf(list.canvasGroup));
        f.Driver.StepSeconds(1f);
        Assert.False(list.canvasGroup.SceneObject.ActiveSelf);

        OpenSkins(f);
        // Together with the 0.3 seconds in OpenSkins this makes half a second open, enough for the
        // freeze even if its timer starts again from zero.
        f.Driver.StepSeconds(0.2f);

        Assert.True(list.CellCamerasDisposed);
        Assert.All(list.Cells, c => Assert.Null(c.Model));
    }

    [Fact]
    public void EveryWeaponGetsAnIconPhotographedOnceAtTheStart()
    {
        using var f = new GameFixture();
        var studio = f.Game.WeaponIconStudio;
        var icons = f.Game.WeaponManager.weapons.Select(w => w.weaponSprite).ToList();
        // The icon textures exist before the studio has finished, so a list can take them as
        // sprites at once; no two weapons share one.
        Assert.All(icons, icon => Assert.True(icon is { IsRenderTarget: true }));
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.False(studio.Finished);

        f.Driver.StepSeconds(0.5f);

        Assert.True(studio.Finished);
        Assert.Empty(studio.Transform.Children);
        // The weapons must still hold the same textures in the same order, or widgets that took an
        // icon early would be left with an outdated one.
        Assert.Equal(icons, f.Game.WeaponManager.weapons.Select(w => w.weaponSprite).ToList());
    }

    [Fact]
    public void TheProgressPanelFillsFromTheShareBeforeThisLevelAndCountsThePercentage()
    {
        using var f = AtHome();
        var panel = f.Game.WeaponProgressUI;
        var next = f.Game.WeaponManager.weapons[1];
        var equipped = f.Game.WeaponManager.currentWeapon;

        // The last argument is the share reached after this level. The fill starts a tenth lower,
        // at 0.2, and climbs to 0.3.
        panel.Show(next, false, 0.3f);
        f.Driver.Step();

        Assert.Same(next.weaponSprite, panel.weaponImage.sprite);
        Assert.Equal(0.2f, panel.progressFillImage.fillAmount, 4);
        Assert.Equal("20%", panel.progressText.text);
        // One frame in, the panel is still far out on the left; about a second later it has slid
        // to its resting place at 0.
        Assert.True(panel.rectTransform.anchoredPosition.X < -300f);

        f.Driver.StepSeconds(1.0f);
        float midway = panel.progressFillImage.fillAmount;
        // The bounds exclude both ends, so the fill has to be moving and cannot have jumped from
        // 20% to 30%. The text must count along with it.
        Assert.InRange(midway, 0.21f, 0.29f);
        int shown = int.Parse(panel.progressText.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 21, 29);
        Assert.Equal(0f, panel.rectTransform.anchoredPosition.X, 1);

        f.Driver.StepSeconds(0.7f);
        Assert.Equal(0.3f, panel.progressFillImage.fillAmount, 4);
        Assert.Equal("30%", panel.progressText.text);
        // Show was told that this level unlocks nothing, so the finished fill leaves the worn
        // weapon alone and no unlock pending.
        Assert.Same(equipped, f.Game.WeaponManager.currentWeapon);
        Assert.Null(panel.PendingUnlock);
        Assert.True(panel.canvasGroup.SceneObject.ActiveSelf);
        // Play goes on under the panel.
        Assert.False(UiInput.IsPointerOverControl(f.Game.Scene, panel.weaponImage.PointerCentre));
    }

    [Fact]
    public void ACompletedFillEquipsTheNewWeaponAndCelebrates()
    {
        using var f = AtHome();
        var panel = f.Game.WeaponProgressUI;
        var next = f.Game.WeaponManager.weapons[1];

        // Passing true marks the weapon as unlocked by this level, and the share of 1 makes the
        // fill run from 90% to 100%.
        panel.Show(next, true, 1f);
        f.Driver.Step();
        Assert.Equal(0.9f, panel.progressFillImage.fillAmount, 4);
        Assert.Equal("90%", panel.progressText.text);

        // The weapon changes only when the fill completes: not yet at 1.3 seconds, done by 1.6.
        f.Driver.StepSeconds(1.3f);
        Assert.NotSame(next, f.Game.WeaponManager.currentWeapon);

        f.Driver.StepSeconds(0.3f);
        Assert.Equal("100%", panel.progressText.text);
        Assert.Same(next, f.Game.WeaponManager.currentWeapon);
        Assert.Equal(next.weaponID, f.Game.Persistence.GetString(KeyForString.WeaponID));
        Assert.True(panel.highlightParticles!.IsPlaying);
        // A system that is playing may not have emitted yet, so two more frames pass before its
        // particles are counted.
        f.Driver.Step(2);
        Assert.True(panel.highlightParticles.ParticleCount > 0, "no sparks");
        var spark = panel.highlightParticles.Particles[0];
        Assert.True(spark.size > 1f && spark.color.a > 0.5f, $"spark {spark.size} {spark.color} at {spark.position}");
        // A tween still running on the panel after the fill shows that the celebration moves the
        // panel as well as emitting sparks.
        Assert.True(f.Game.Scene.Tweens.IsTweening(panel.rectTransform.Transform));
    }

    [Fact]
    public void AWeaponEquippedByThePanelDuringAnAttackLeavesTheNewWeaponsAnimationsAlone()
    {
        using var f = AtHome();
        var panel = f.Game.WeaponProgressUI;
        var next = f.Game.WeaponManager.weapons[1];
        panel.Show(next, true, 1f);
        // The fill ends between 1.3 and 1.6 seconds, so a short drag started at 1.4 puts the
        // attack and the weapon change close together.
        f.Driver.StepSeconds(1.4f);
        // A dash released just before the fill ends.
        f.Drag(new Vector2(0f, 3f), frames: 4);
        f.Driver.StepSeconds(2f);

        Assert.Same(next, f.Game.WeaponManager.currentWeapon);
        // Equipping succeeds either way, so the log is the witness: no entry of warning level or
        // above may mention a trigger.
        Assert.DoesNotContain(f.Log.Entries, e => e.level >= LogLevel.Warning && e.message.Contains("Trigger", StringComparison.Ordinal));
    }

    public static TheoryData<string> WaysToLeaveTheLevel => new() { "next level", "restart" };

    /// <summary>
    /// Each string becomes one run of the test. Only "next level" is compared; any other value
    /// takes the restart branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeaveTheLevel))]
    public void AWeaponUnlockedByThePanelIsEquippedEvenWhenThePanelGoesBeforeItsFillEnds(string way)
    {
        using var f = AtHome();
        var panel = f.Game.WeaponProgressUI;
        var next = f.Game.WeaponManager.weapons[1];
        panel.Show(next, true, 1f);
        // After 0.4 seconds the fill is far from done, so the weapon can only arrive because
        // leaving the level settles the pending unlock.
        f.Driver.StepSeconds(0.4f);

        if (way == "next level") f.Game.GameDirector.ContinueToNextLevel();
        else f.Game.GameDirector.ResetLevel();
        f.Driver.StepSeconds(2f);

        Assert.False(panel.canvasGroup.SceneObject.ActiveSelf);
        Assert.Same(next, f.Game.WeaponManager.currentWeapon);
        Assert.Equal(next.weaponID, f.Game.Persistence.GetString(KeyForString.WeaponID));
        // The pending unlock must be cleared once it has been carried out, leaving nothing to
        // equip a second time.
        Assert.Null(panel.PendingUnlock);
    }

    // The list's close button: the only control in its card's top-right corner.
    private static UiButton CloseButtonOf(CanvasGroup panel)
    {
        var buttons = new List<UiButton>();
        panel.SceneObject.GetComponentsInChildren(buttons);
        // Single throws when no button or more than one has this name, so a renamed or duplicated
        // close button fails here and not through a press on the wrong control.
        return buttons.Single(b => b.SceneObject.name == "Close Button");
    }
}
