/*
 * Drives the evolution screen as a player would and checks what it shows, what it saves and what
 * the next battle makes of it. Tests usually seed the shared UserSettings.Instance through
 * Inventory, open the screen with Open, move runes with Drop or simulated pointer input, then
 * close the screen, which writes inventory and build back to the settings. Seeding has to come
 * before opening. Others reach the screen from an end-of-level dialog or after a battle, or
 * measure its layout at two screen sizes. Frames and RealSeconds advance the game between an
 * action and its check.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class EvolutionScreenTests : MenuFixture
{
    /// <summary>
    /// Puts each rune at the index given, gaps included. RunesTotal is the highest index plus one,
    /// not the count: indexes 0, 4 and 9 give 10. The empty case is handled apart because Max
    /// throws on an empty sequence.
    /// </summary>
    private static void Inventory(params (RuneType Type, int Level, int Index)[] runes)
    {
        var s = UserSettings.Instance;
        s.RunesAdapted = s.RunesAdaptedSecond = true;
        foreach (var r in runes) s.SaveInventoryRune(r.Type, r.Level, r.Index);
        s.RunesTotal = runes.Length == 0 ? 0 : runes.Max(r => r.Index) + 1;
    }

    /// <summary>
    /// Loads the menu afresh on every call, so a second call in a test gets a new panel. The two
    /// frames let the panel come up before it is looked up.
    /// </summary>
    private static EvolutionPanelView Open()
    {
        var menu = LoadMenu();
        menu.ShowEvolution();
        Frames(2);
        return SceneManager.FindObjectOfType<EvolutionPanelView>()!;
    }

    private static RuneView InInventory(EvolutionPanelView panel, RuneType type, int level) =>
        panel.InventoryRunes.First(v => v.Type == type && v.Level == level);

    /// <summary>Drags a rune and lets it go over a slot (or nothing), as the pointer would.</summary>
    private static void Drop(RuneView rune, RuneSlot? slot)
    {
        var drag = rune.GetComponent<DragAndDropRune>()!;
        // The drag has to start first: that is what makes this rune the CurrentDragRune. DropOn
        // then receives the slot's object, or null for a drop over nothing.
        drag.OnDragStart();
        drag.DropOn(slot?.GameObject);
    }

    /// <summary>
    /// Reads indexes 0 to RunesTotal - 1 in order, so a comparison with the result checks the
    /// number of saved runes as well as their order.
    /// </summary>
    private static List<(RuneType, int)> Stored() =>
        Enumerable.Range(0, UserSettings.Instance.RunesTotal).Select(i => UserSettings.Instance.GetInventoryRune(i)!).Select(p => (p.Key, p.Value)).ToList();

    [Fact]
    public void The_inventory_is_sorted_by_level_then_kind_and_saved_without_gaps()
    {
        // Three runes spread over indexes 0, 4 and 9 make RunesTotal 10 at the start; after
        // closing it must be 3. Higher levels come first, and within level 3 Armor precedes
        // PointsSpeed.
        Inventory((RuneType.PointsSpeed, 3, 0), (RuneType.Armor, 1, 4), (RuneType.Armor, 3, 9));
        var panel = Open();
        Assert.Equal(new[] { (RuneType.Armor, 3), (RuneType.PointsSpeed, 3), (RuneType.Armor, 1) },
            panel.InventoryRunes.Select(v => (v.Type, v.Level)));
        panel.OnClickBackButton();
        Assert.Equal(3, UserSettings.Instance.RunesTotal);
        Assert.Equal(new[] { (RuneType.Armor, 3), (RuneType.PointsSpeed, 3), (RuneType.Armor, 1) }, Stored());
    }

    [Fact]
    public void A_rune_held_by_the_pointer_when_the_screen_closes_stays_in_the_inventory()
    {
        Inventory((RuneType.Upgrade, 1, 0), (RuneType.Armor, 2, 1));
        var panel = Open();
        var drag = InInventory(panel, RuneType.Upgrade, 1).GetComponent<DragAndDropRune>()!;
        // The drag is begun and never dropped, so the screen closes with the rune still in the
        // pointer's hold.
        drag.OnDragStart();
        Assert.Same(drag, DragAndDropRune.CurrentDragRune);
        panel.OnClickBackButton();
        // The held rune is saved too, and takes its sorted place after the level 2 one.
        Assert.Equal(new[] { (RuneType.Armor, 2), (RuneType.Upgrade, 1) }, Stored());
    }

    [Fact]
    public void A_kind_one_point_below_its_ceiling_takes_one_more_rune_then_no_more()
    {
        // Armour's ceiling is 30: 4 + 6 × 4 = 28 leaves it two points short; Armor 3 (6) carries it past.
        Inventory((RuneType.Armor, 2, 0), (RuneType.Armor, 3, 1), (RuneType.Armor, 3, 2), (RuneType.Armor, 3, 3), (RuneType.Armor, 3, 4),
            (RuneType.Armor, 3, 5), (RuneType.Armor, 1, 6));
        var panel = Open();
        var stats = panel.StatsView!;
        int blinks = 0;
        // Counts the placements the build accepts; a refused drop must leave the number as it was.
        SignalProvider.OnRunePlacedSignal.AddListener(() => blinks++);
        Drop(InInventory(panel, RuneType.Armor, 2), stats.Slots[0]);
        Assert.True(panel.ColorSelector!.SparkleTween!.IsPlaying, "the colour's glow blinks when the build takes a rune");
        for (int i = 1; i < 5; i++) Drop(InInventory(panel, RuneType.Armor, 3), stats.Slots[i]);
        Assert.Equal(28f, stats.GetTotal(RuneType.Armor, false));
        // A rune is accepted as long as the total before it is under the ceiling: 28 is below 30,
        // so this one goes in whole and the sum becomes 34.
        Drop(InInventory(panel, RuneType.Armor, 3), stats.Slots[5]);
        Assert.Equal(34f, stats.GetTotal(RuneType.Armor, false));
        // The slider stops at 100 although 34 is more than the ceiling of 30, while GetTotal
        // called with false gives the sum uncapped.
        Assert.Equal(100, stats.SliderOf(RuneType.Armor)!.Shown);
        Assert.Equal(6, blinks);

        var last = InInventory(panel, RuneType.Armor, 1);
        // At 34 the kind is already past its ceiling, so even a level 1 rune is refused: the slot
        // stays empty, the rune gets no slot and no signal is sent.
        Drop(last, stats.Slots[6]);
        Assert.True(stats.Slots[6].IsEmpty());
        Assert.Null(last.Slot);
        Assert.Equal(6, blinks);
        var max = stats.SliderOf(RuneType.Armor)!.MaxLabel!;
        Assert.True(max.GameObject.ActiveSelf);
        RealSeconds(2.4f);
        Assert.True(max.GetComponent<UILabel>()!.Alpha < 0.05f, "the note fades out after a moment");

        panel.OnClickBackButton();
        // The ceiling is applied to the saved bonus, 30 rather than the raw 34.
        Assert.Equal(30f, UserSettings.Instance.GetPlayerRuneBonus(RuneType.Armor));
        // The build is stored with an entry for every slot, empty ones included, so positions
        // survive saving: index 5 holds the sixth rune and index 6 is null.
        Assert.Equal(UserSettings.BuildSlots, UserSettings.Instance.ActiveRunes[UserSettings.PlayerBuild].Count);
        Assert.Equal("Armor_3", UserSettings.Instance.GetBuildRune(UserSettings.PlayerBuild, 5));
        Assert.Null(UserSettings.Instance.GetBuildRune(UserSettings.PlayerBuild, 6));
    }

    [Fact]
    public void A_rune_dropped_on_a_full_slot_sends_the_old_one_back()
    {
        Inventory((RuneType.Upgrade, 1, 0), (RuneType.SphereSpeed, 2, 1));
        var panel = Open();
        var slot = panel.StatsView!.Slots[3];
        var first = InInventory(panel, RuneType.Upgrade, 1);
        Drop(first, slot);
        // The second drop finds the slot occupied. The newcomer takes it and the first rune
        // returns to the inventory, its points leaving the total.
        Drop(InInventory(panel, RuneType.SphereSpeed, 2), slot);
        Assert.Equal(RuneType.SphereSpeed, slot.Rune!.Type);
        Assert.Contains(first, panel.InventoryRunes);
        Assert.Equal(0f, panel.StatsView.GetTotal(RuneType.Upgrade, false));
    }

    [Fact]
    public void Only_a_right_click_moves_a_rune()
    {
        Inventory((RuneType.Armor, 1, 0));
        var panel = Open();
        var rune = InInventory(panel, RuneType.Armor, 1);
        var screen = UIInputScreen(rune);
        Click(screen, PointerButton.Left);
        // Time passes before the check so that a move which only showed up a little later would
        // still be caught.
        RealSeconds(0.3f);
        Assert.Null(rune.Slot);
        Click(screen, PointerButton.Right);
        RealSeconds(0.3f);
        // A right click on an inventory rune sends it to the combiner's first slot, and another on
        // the placed rune takes it out again. The screen position is read anew for the second
        // click because the rune has moved.
        Assert.Same(panel.CombinerView!.Slots[0], rune.Slot);
        Click(UIInputScreen(rune), PointerButton.Right);
        RealSeconds(0.3f);
        Assert.Null(rune.Slot);

        // Dragging with the right button does not carry the rune off.
        var build = panel.StatsView!.Slots[0];
        // The pointer rests on the rune for a frame before the button goes down, so the press
        // lands on it. It then moves to the build slot with the button held and is released there.
        InputState.SetPointer(UIInputScreen(rune));
        Frames(1);
        InputState.SetButton(PointerButton.Right, true);
        Frames(1);
        InputState.SetPointer(build.Face!.ScreenRect.Center);
        Frames(2);
        InputState.SetButton(PointerButton.Right, false);
        Frames(1);
        RealSeconds(0.3f);
        Assert.True(build.IsEmpty());
        // The rune must still be a child of the inventory table and at its normal scale, so no
        // trace of a half-started drag remains.
        Assert.Same(panel.InventoryTable!.Transform, rune.Transform.Parent);
        Assert.Contains(rune, panel.InventoryRunes);
        Assert.Equal(Vector3.One, rune.Transform.LocalScale);
    }

    private static Vector2 UIInputScreen(RuneView rune) => rune.CachedSprite!.ScreenRect.Center;

    /// <summary>
    /// Every change of input gets its own frame, so the pointer is over its target before the
    /// press, and press and release are seen as two separate events.
    /// </summary>
    private static void Click(Vector2 screen, PointerButton button)
    {
        InputState.SetPointer(screen);
        Frames(1);
        InputState.SetButton(button, true);
        Frames(1);
        InputState.SetButton(button, false);
        Frames(1);
    }

    [Fact]
    public void The_build_strengthens_the_players_organisms_and_the_opponents_mirror_it_in_the_next_battle()
    {
        RegisterLevels(1);
        SceneManager.LoadScene("level1");
        Frames(3);
        // Values without any build, taken as the baseline for the same level loaded again later.
        float plainHp = Get("P").MaxHP;
        float plainMirror = GameMaster.Instance!.GetAI(2)!.GetRuneBonus(RuneType.Upgrade);

        Inventory((RuneType.Armor, 3, 0), (RuneType.Armor, 3, 1), (RuneType.Upgrade, 2, 2));
        var panel = Open();
        // Index 0 is right each time because a placed rune leaves the inventory list and the next
        // one moves up; the list is empty after three drops.
        for (int i = 0; i < 3; i++) Drop(panel.InventoryRunes[0], panel.StatsView!.Slots[i]);
        Assert.Empty(panel.InventoryRunes);
        panel.OnClickBackButton();
        // Runes in the build are kept with the build, not in the inventory, so closing leaves
        // nothing stored there.
        Assert.Empty(Stored());
        RealSeconds(0.5f);

        // The level is loaded again because the comparison needs organisms created after the build
        // was saved.
        SceneManager.LoadScene("level1");
        Frames(3);
        // Two level 3 Armor runes at 6 points each add 12.
        Assert.Equal(plainHp + 12f, Get("P").MaxHP);
        Assert.True(GameMaster.Instance!.GetAI(2)!.GetRuneBonus(RuneType.Upgrade) > plainMirror, "the opponent scales its runes by the build");
        Assert.Empty(Stored());
    }

    /// <summary>
    /// Victory on level 2 leads to level 3 and defeat repeats level 2. Level 3 is the last of the
    /// three registered, and the pool scene has no successor, so those rows expect the button to be
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("level2", LevelResult.Victory, "level3", "NextLabel")]
    [InlineData("level2", LevelResult.Defeat, "level2", "RestartLabel")]
    [InlineData("level3", LevelResult.Victory, null, null)]
    [InlineData(Utils.PoolScene, LevelResult.Victory, null, null)]
    [InlineData(Utils.PoolScene, LevelResult.Defeat, null, null)]
    public void The_end_dialogs_evolution_leads_on_to_a_level_the_player_may_play(string scene, LevelResult result, string? next, string? caption)
    {
        RegisterLevels(3);
        // The pool scene is built from a field of its own and registered by name, beside the three
        // numbered levels.
        var field = SceneFileLoader.Parse(Field(Opponent(2), Organism("P", -30, 0, 1), Organism("E", 30, 0, 2)), "pool.json", Utils.PoolScene);
        SceneManager.RegisterNamedScene(Utils.PoolScene, () => SceneBuilder.Build(field));
        SceneManager.LoadScene(scene);
        Frames(2);
        GameMaster.Instance!.EndLevel(result);
        Frames(2);
        SceneManager.FindObjectOfType<EndLevelDialog>()!.OnEvolutionClick();
        Frames(3);
        RealSeconds(0.6f);
        var panel = SceneManager.FindObjectOfType<EvolutionPanelView>()!;
        Assert.Equal(next != null, panel.NextLevelBtn!.GameObject.ActiveSelf);
        // With the button hidden there is no caption to read and nothing to click.
        if (next == null) return;
        // Compares the label's key rather than its text, so the wording of a translation does not
        // matter.
        Assert.Equal(caption, panel.NextLevelBtn.GetComponentInChildren<UILabel>()!.Key);
        panel.NextLevelBtn.Click();
        Frames(3);
        Assert.Equal(next, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_screen_offers_every_skill_won_and_the_one_chosen_goes_into_the_next_battle()
    {
        RegisterLevels(1);
        Assert.False(Open().SkillChoice!.GameObject.ActiveSelf, "no choice before a skill is won");
        var s = UserSettings.Instance;
        foreach (var won in new[] { PlayerSkill.Slime, PlayerSkill.Frozen, PlayerSkill.Blob }) s.SetSkillAvailable(won);
        s.Save();
        LoadMenu();
        var panel = Open();
        var choice = panel.SkillChoice!;
        Assert.True(choice.GameObject.ActiveInHierarchy);
        // One value of the enum has no button, hence the count less one.
        Assert.Equal(Enum.GetValues<PlayerSkill>().Length - 1, choice.Btns.Length);
        // Every skill has a button whether won or not; only the won ones are enabled.
        Assert.Equal(new[] { PlayerSkill.Slime, PlayerSkill.Frozen, PlayerSkill.Blob }, choice.Btns.Where(b => b.Button!.IsEnabled).Select(b => b.Type));
        Assert.True(choice.Btns.Single(b => b.Type == PlayerSkill.Slime).IsSelected, "the first skill won is the one chosen");
        Assert.Equal(Localization.Get("SlimeSkill"), choice.SkillNameLabel!.Text);

        // Lightning has not been won, so clicking its disabled button must leave Slime active.
        choice.Btns.Single(b => b.Type == PlayerSkill.Lightning).Button!.Click();
        Assert.Equal(PlayerSkill.Slime, s.ActiveSkill);
        choice.Btns.Single(b => b.Type == PlayerSkill.Blob).Button!.Click();
        Assert.Equal(PlayerSkill.Blob, s.ActiveSkill);
        Assert.Equal(Localization.Get("BlobSkillDefinition"), choice.SkillDefinitionLabel!.Text);
        panel.OnClickBackButton();
        // Asks Load rather than the live instance, so that the check covers what closing the
        // screen saved.
        Assert.Equal(PlayerSkill.Blob, UserSettings.Load().ActiveSkill);

        SceneManager.LoadScene("level1");
        Frames(3);
        Assert.Equal(PlayerSkill.Blob, SkillsController.Instance!.ActiveSkill!.Type);
    }

    [Fact]
    public void Opened_after_a_battle_the_screen_leads_on_to_the_next_level()
    {
        RegisterLevels(2);
        // The index passed in names the level to play next, not the one just finished: the button
        // below leads to level2 itself.
        MainPanelView.LoadWithEvolution(SceneManager.IndexOf("level2"));
        Frames(3);
        RealSeconds(0.6f);
        var panel = SceneManager.FindObjectOfType<EvolutionPanelView>()!;
        Assert.True(panel.NextLevelBtn!.GameObject.ActiveSelf);
        panel.NextLevelBtn.Click();
        Frames(3);
        Assert.Equal("level2", SceneManager.ActiveSceneName);

        // Open loads the menu anew, and the level offered before must not carry over to it.
        var fromMap = Open();
        Assert.False(fromMap.NextLevelBtn!.GameObject.ActiveSelf, "opened from the map there is no next level to play");
    }

    [Fact]
    public void A_rune_frame_shows_the_runes_picture_and_its_caption_only_when_asked()
    {
        var frame = RuneFrameView.Create(new SceneObject("Reward"), 64, 1, default, labelWidth: 300);
        // The picture's name is made of the kind and the level. SphereSpeed uses the OrganismSpeed
        // pictures, and the catalog lookup proves that the name really exists there.
        frame.Initialize(RuneType.SphereSpeed, 2, true);
        Assert.Equal("OrganismSpeed2", frame.RuneSprite!.SpriteName);
        Assert.NotNull(SpriteCatalog.Get("OrganismSpeed2"));
        Assert.Equal("Organism speed. Level 2", frame.RuneLabel!.Text);
        frame.Initialize(RuneType.Armor, 1, false);
        Assert.False(frame.RuneLabel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_runes_tooltip_stands_beside_it_on_the_screen_and_covers_no_heading(int width, int height)
    {
        // The size is set before the screen opens, so that the layout is made for it. It is static
        // state shared with other tests, which is why the finally block puts 1280 by 720 back.
        InputState.ScreenSize = new Vector2(width, height);
        try
        {
            var kinds = new[] { RuneType.Armor, RuneType.Upgrade, RuneType.SphereSpeed, RuneType.PointsSpeed };
            // Kinds repeat every 4 and levels every 3, so each of the 12 pairs occurs twice in 24
            // runes. Index 5, for example, is an Upgrade of level 3.
            Inventory(Enumerable.Range(0, 24).Select(i => (kinds[i % 4], 1 + i % 3, i)).ToArray());
            var panel = Open();
            // Runes are taken from the end of the list, leaving the first twelve in place for the
            // loop, and go to two separate build slots so that tooltips are tested there as well.
            Drop(panel.InventoryRunes[^1], panel.StatsView!.Slots[9]);
            Drop(panel.InventoryRunes[^1], panel.StatsView.Slots[0]);
            Frames(1);
            var headings = new[] { "Title", "RuneInventory", "RuneCombiner", "RuneBuild", "OrganismColor" }
                .Select(n => panel.GetComponentsInChildren<UILabel>(true).First(l => l.GameObject.Name == n).ScreenRect).ToArray();
            var screen = new RectF(0, 0, width, height);
            var runes = panel.InventoryRunes.Take(12).Concat(new[] { panel.StatsView.Slots[0].Rune!, panel.StatsView.Slots[9].Rune! });
            foreach (var rune in runes)
            {
                rune.OnTooltip(true);
                Frames(1);
                var box = panel.Tooltip!.Box!.ScreenRect;
                Assert.True(screen.Contains(box.Min) && screen.Contains(box.Max), $"{rune.Type} {rune.Level}: {box} leaves the screen");
                // Only a shared area counts as covering: if either width or height of the
                // intersection is 0, the product is 0, so boxes that merely touch pass.
                foreach (var h in headings)
                    Assert.True(box.Intersect(h).Width * box.Intersect(h).Height == 0, $"{rune.Type} {rune.Level}: {box} covers a heading at {h}");
                // Level with the rune and clear of it.
                var r = rune.CachedSprite!.ScreenRect;
                Assert.True(box.Intersect(r).Width == 0, $"{box} covers its rune at {r}");
                Assert.InRange(r.Center.Y, box.Y, box.YMax);
                rune.OnTooltip(false);
            }
        }
        finally { InputState.ScreenSize = new Vector2(1280, 720); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_colour_fan_stays_clear_of_the_combiners_note(int width, int height)
    {
        InputState.ScreenSize = new Vector2(width, height);
        try
        {
            var panel = Open();
            panel.ColorSelector!.ShowSelection();
            // Gives the fan time to open before positions are measured.
            RealSeconds(1f);
            var note = panel.GetComponentsInChildren<UILabel>(true).First(l => l.GameObject.Name == "Note").ScreenRect;
            var screen = new RectF(0, 0, width, height);
            foreach (var choice in panel.ColorSelector.ActiveBtns)
            {
                // The glow is round; its square turns with the fan's arm.
                var centre = choice.GlowSprite!.ScreenRect.Center;
                // Sizes are in units of a 720-high layout and are scaled to the screen: a glow 80
                // units wide has a radius of 40 pixels at 720 and 60 at 1080.
                float radius = choice.GlowSprite.Size.X / 2f * height / 720f;
                // Clamping the centre to the note's rectangle gives the note's nearest point. The
                // circle is clear when that point is farther away than the radius; a centre inside
                // the note gives distance 0 and fails.
                var nearest = Vector2.Clamp(centre, note.Min, note.Max);
                Assert.True(Vector2.Distance(centre, nearest) > radius, $"colour at {centre} (radius {radius}) overlaps the note at {note}");
                Assert.True(screen.Contains(centre - new Vector2(radius)) && screen.Contains(centre + new Vector2(radius)), $"{centre} leaves the screen");
            }
        }
        finally { InputState.ScreenSize = new Vector2(1280, 720); }
    }

    [Fact]
    public void Choosing_a_colour_shows_it_and_colours_the_next_battle()
    {
        var panel = Open();
        var selector = panel.ColorSelector!;
        selector.ShowSelection();
        Assert.Equal(5, selector.ActiveBtns.Count);
        // The palette's toggle beneath the fan steps aside while it is open.
        Assert.False(selector.Beneath!.ActiveSelf);
        // Index 3 is the fourth colour of the fan. One click closes the fan, brings the toggle
        // back, stores the index and changes both sprites to names carrying that 3.
        selector.ActiveBtns[3].OnBtnClick();
        Assert.False(selector.IsOpen);
        Assert.True(selector.Beneath.ActiveSelf);
        Assert.Equal(3, UserSettings.Instance.PlayerColorIdx);
        Assert.Equal("player_3 3 glow", selector.GlowSprite!.SpriteName);
        Assert.Equal("player_sphere_3_3", selector.SphereSprite!.SpriteName);
        Assert.Equal(new Vector4(137 / 255f, 2 / 255f, 134 / 255f, 1f), GameSettings.GetPlayerColor(UserSettings.Instance.PlayerColorIdx, 1f));
    }
}
