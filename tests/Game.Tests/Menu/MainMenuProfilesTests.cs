/*
 * Drives the main menu and its windows in a booted game, mostly by clicks and typing through
 * MenuDriver, and checks the result in three places: the shown widgets, the game's current player
 * and the save files. Most tests boot their own harness and dispose of it at the end; the slot
 * time test calls its formatter directly. Scene changes take several frames, so a test waits with
 * RunUntil before it touches the new scene. Tests that replace the current culture put it back in
 * a finally block.
 */
using System.Globalization;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.UI.Menu;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Menu;

/// <summary>Profiles made, chosen and deleted in the main menu with clicks and typing, and continuing into the game.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class MainMenuProfilesTests
{
    [Fact]
    public void Profiles_are_made_switched_and_the_current_one_deleted_from_the_profiles_window()
    {
        using var game = GameHarness.Boot();
        var profiles = game.OpenProfiles();
        Assert.All(profiles.ProfilePanels, p => Assert.False(p.Created));

        game.CreateFromSlot("Ola");
        Assert.Equal("Ola", game.Game.CurrentPlayer);
        Assert.True(File.Exists(game.ProfilePath("Ola")));
        Assert.True(profiles.Slot("Ola").currentlyUsedText!.IsActiveAndEnabled);

        // The second name has letters outside ASCII, so it must survive typing, the file name and
        // the slot's text alike. Creating it also makes it current, which moves the mark away from
        // Ola.
        game.CreateFromSlot("Żółw");
        Assert.Equal("Żółw", game.Game.CurrentPlayer);
        Assert.True(File.Exists(game.ProfilePath("Żółw")));
        Assert.False(profiles.Slot("Ola").currentlyUsedText!.IsActiveAndEnabled);
        Assert.True(profiles.Slot("Żółw").currentlyUsedText!.IsActiveAndEnabled);

        // Choosing Ola closes the window; the menu shows her name.
        game.ClickAndSettle(profiles.Slot("Ola").button!);
        Assert.IsType<MainMenuController>(game.TopWindow);
        Assert.Equal("Ola", game.Game.CurrentPlayer);
        Assert.Equal("Ola", game.Menu.ProfileNameText!.Content);
        Assert.True(game.Menu.ContinueButton!.IsInteractable);

        // Deleting her asks first, with her name in the question.
        game.OpenProfiles();
        // Ola is the current profile at this point, so the deletion has to clear the menu's state
        // as well as remove the file.
        game.ClickAndSettle(profiles.Slot("Ola").deleteButton!);
        var question = game.WindowOf<DeleteProfilePanel>();
        Assert.Same(question, game.TopWindow);
        Assert.Equal(TranslationsManager.Instance!.GetPhrase("sureToDelete", "Ola"), question.AreYouSureText!.Content);
        Assert.Contains("Ola", question.AreYouSureText.Content);
        game.ClickAndSettle(question.ConfirmButton!);

        Assert.Same(profiles, game.TopWindow);
        Assert.False(File.Exists(game.ProfilePath("Ola")));
        Assert.True(File.Exists(game.ProfilePath("Żółw")));
        Assert.Equal(string.Empty, game.Game.CurrentPlayer);
        Assert.Equal(new[] { "Żółw" }, profiles.ProfilePanels.Where(p => p.Created).Select(p => p.ProfileName));

        // The other save still exists, but it is not chosen in Ola's place, so there is nothing to
        // continue until the player picks it.
        game.ClickAndSettle(profiles.BackButton!);
        Assert.Equal(string.Empty, game.Menu.ProfileNameText!.Content);
        Assert.False(game.Menu.ContinueButton!.IsInteractable);
        Assert.Equal(string.Empty, game.Menu.CashText!.Content);
    }

    [Fact]
    public void Cancelling_the_question_keeps_the_profile_and_a_reused_question_carries_no_old_action()
    {
        using var game = GameHarness.Boot();
        var profiles = game.OpenProfiles();
        game.CreateFromSlot("Ola");
        game.ClickAndSettle(profiles.Slot("Ola").deleteButton!);
        var question = game.WindowOf<DeleteProfilePanel>();

        game.ClickAndSettle(question.CancelButton!);
        Assert.Same(profiles, game.TopWindow);
        Assert.True(File.Exists(game.ProfilePath("Ola")));

        // The confirm button of the closed question does nothing any more.
        question.ConfirmButton!.OnClick.Invoke();
        // Invoke runs the button's subscribers without a click, so a delete action left behind by
        // the cancelled question would have removed the file by now.
        Assert.True(File.Exists(game.ProfilePath("Ola")));
    }

    [Fact]
    public void With_four_profiles_the_three_slots_show_the_latest_by_last_saved_text()
    {
        // Slots are ordered by the text of their save time, and that text depends on the culture.
        // Fixing the culture makes the order the same on every machine.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = GameHarness.Boot();
            var profiles = game.OpenProfiles();
            foreach (var name in new[] { "Anna", "Bob", "Cleo" })
            {
                game.CreateFromSlot(name);
            }

            // With no empty slot left, CreateFromSlot would find none and throw, so the fourth
            // profile needs another way in.
            Assert.All(profiles.ProfilePanels, p => Assert.True(p.Created));
            game.ClickAndSettle(profiles.BackButton!);

            // The fourth comes through New game, which starts the game under the new name.
            game.ClickAndSettle(game.Menu.NewGameButton!);
            game.TypeNewProfile("Dora");
            game.RunUntil(() => game.InLevel("Office"), 600, "office after a new game");
            Assert.Equal("Dora", game.Game.CurrentPlayer);
            game.Levels.Load("MainMenu", () => game.Game.SaveGame());
            game.RunUntil(() => game.SceneName == "MainMenu" && game.Menu.IsSetUp && !game.Levels.IsLoading, 600, "back in the menu");

            // Saved on four Mondays in a row: the texts sort as the days do, and Anna's is the oldest.
            var day = 1;
            // The days are 1, 8, 15 and 22, so weekday, month and hour stay equal and only the day
            // number decides the order. This must follow the last save, since writing a file
            // renews its time, and come before the window is opened.
            foreach (var name in new[] { "Anna", "Bob", "Cleo", "Dora" })
            {
                File.SetLastWriteTime(game.ProfilePath(name), new DateTime(2026, 6, day, 9, 0, 0, DateTimeKind.Local));
                day += 7;
            }

            profiles = game.OpenProfiles();
            // The newest comes first. Anna drops out of the slots, yet her file still counts among
            // the four saves.
            Assert.Equal(new[] { "Dora", "Cleo", "Bob" }, profiles.ProfilePanels.Select(p => p.ProfileName));
            Assert.Equal(4, game.Game.GetSaveFiles().Count);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Continue_takes_a_profile_back_into_the_office_with_its_money()
    {
        using var game = GameHarness.Boot();
        Assert.False(game.Menu.ContinueButton!.IsInteractable);

        game.ClickAndSettle(game.Menu.NewGameButton!);
        game.TypeNewProfile("Ola");
        game.RunUntil(() => game.InLevel("Office"), 600, "office after a new game");
        // Changed only after the office has loaded; the save on the way back to the menu then
        // carries the amount into the file.
        PlayerDataController.Instance.Data.Cash = 4321;
        game.Levels.Load("MainMenu", () => game.Game.SaveGame());
        game.RunUntil(() => game.SceneName == "MainMenu" && game.Menu.IsSetUp && !game.Levels.IsLoading, 600, "back in the menu");

        Assert.Equal("Ola", game.Menu.ProfileNameText!.Content);
        Assert.Equal(4321.0.ToCash(), game.Menu.CashText!.Content);
        Assert.Equal("Office", game.Menu.ContinueTarget);
        game.Click(game.Menu.ContinueButton!);
        game.RunUntil(() => game.InLevel("Office"), 600, "office continued");
        Assert.Equal(4321, PlayerDataController.Instance.Data.Cash);
    }

    [Fact]
    public void A_second_click_on_continue_or_on_confirm_does_nothing_even_in_the_same_frame()
    {
        using var game = GameHarness.Boot();
        // Continue needs a save, and the frames after it let the menu take notice before the
        // button is pressed.
        game.Game.SaveGame();
        game.RunFrames(2);
        // Subscribed after the first save, so that one is not counted and only saves made while
        // continuing are.
        var saves = 0;
        game.Game.onSaveGame.Subscribe(_ => saves++);

        // Later clicks meet the loading screen; two presses in one frame (a click and Enter) meet the menu.
        game.Menu.ContinueButton!.Press();
        game.Menu.ContinueButton.Press();
        // The two presses before this run with no frame between them, while this click comes
        // through the normal input path. A second load request would show up as a refused warning.
        game.Click(game.Menu.ContinueButton);
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("refused"));
        Assert.True(saves >= 1);

        game.Levels.Load("MainMenu", null);
        game.RunUntil(() => game.SceneName == "MainMenu" && game.Menu.IsSetUp && !game.Levels.IsLoading, 600, "menu");
        game.ClickAndSettle(game.Menu.NewGameButton!);
        var panel = game.WindowOf<NewProfilePanel>();
        game.Click(panel.InputField!);
        game.Type("Ola");
        // Counting begins once the name is typed, so three attempts to confirm must add up to one
        // change of name.
        var names = 0;
        game.Game.onPlayerNameChange.Subscribe(_ => names++);
        panel.ConfirmButton!.Press();
        panel.ConfirmButton.Press();
        game.Click(panel.ConfirmButton);
        game.RunUntil(() => game.InLevel("Office"), 600, "office after a new game");
        Assert.Equal(1, names);
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("refused"));
    }

    [Fact]
    public void A_last_scene_that_is_no_level_continues_at_the_new_game_scene_without_asking_the_loader_for_it()
    {
        // The save must be on disk before the boot, because the menu already shows its scene when
        // the test first looks.
        using var game = GameHarness.Boot(beforeBoot: dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "gamestate"));
            File.WriteAllText(Path.Combine(dir, "gamestate", "default.dat"), "lastSceneName=Greenhouse\n");
        });

        Assert.Equal("Greenhouse", game.Menu.SceneToContinue);
        // The stored name is kept as it was read, and only the target falls back to the office.
        Assert.Equal("Office", game.Menu.ContinueTarget);
        game.Click(game.Menu.ContinueButton!);
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        // The two warnings tell who noticed the bad scene: the menu must report it, and the level
        // loader must never have been asked for it.
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("LevelManager") && w.Contains("Greenhouse"));
        Assert.Contains(game.Log.Warnings, w => w.Contains("MainMenu") && w.Contains("Greenhouse"));
    }

    [Theory]
    [InlineData("CON")]
    [InlineData("/")]
    public void The_new_profile_panel_confirms_only_names_that_can_be_profiles(string typed)
    {
        using var game = GameHarness.Boot();
        game.ClickAndSettle(game.Menu.NewGameButton!);
        var panel = game.WindowOf<NewProfilePanel>();
        game.Click(panel.InputField!);

        // Typing refuses the characters a name may not hold, so "/" leaves the field empty: that is "default".
        game.Type(typed);
        // The expectation comes from the same rule the panel should follow, so the test checks
        // that button, hint and rule agree. CON, a reserved device name on Windows, takes the
        // refused branch, and the slash takes the other.
        var accepted = ProfileNameInput.Accept(panel.InputField!.Text);
        Assert.Equal(accepted is not null, panel.ConfirmButton!.IsInteractable);
        if (accepted is null)
        {
            Assert.Equal(TranslationsManager.Phrase("profileNameNotAllowed"), panel.HintText!.Content);
            // A click on the disabled button must neither close the panel nor leave a save file
            // behind.
            game.Click(panel.ConfirmButton);
            Assert.Same(panel, game.TopWindow);
            Assert.Empty(game.Game.GetSaveFiles());
        }
        else
        {
            Assert.Equal("default", panel.ProfileName);
        }
    }

    // The store hands the slots the save time in the machine's culture; the slot writes it in the player's language.
    [Theory]
    [InlineData("en-US", LanguageEnum.en, "March")]
    [InlineData("de-DE", LanguageEnum.pl, "marca")]
    [InlineData("", LanguageEnum.de, "März")]
    [InlineData("pl-PL", LanguageEnum.ru, "марта")]
    [InlineData("ru-RU", LanguageEnum.pt, "março")]
    [InlineData("en-GB", LanguageEnum.es, "marzo")]
    public void A_profile_slot_writes_its_save_time_in_the_chosen_language(string machineCulture, LanguageEnum language, string month)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The empty culture name selects the invariant culture. Most rows pair a machine
            // culture with a different language, so a formatter that confused the two would fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(machineCulture);
            // In en-US this text holds the time as 2:07 PM, yet the slot must show 14:07. The text
            // therefore has to be read in the machine's culture before it is written in the
            // player's language.
            var saved = new DateTime(2026, 3, 5, 14, 7, 0).ToString("f", CultureInfo.CurrentCulture);

            var shown = ProfileTime.Shown(saved, language);

            // Only the month, year and time are looked for, since word order and punctuation
            // differ between languages. Some months are in the form used beside a day number, such
            // as the Polish marca.
            Assert.Contains(month, shown);
            Assert.Contains("2026", shown);
            Assert.Contains("14:07", shown);
            // Text that cannot be read as a date comes back unchanged instead of failing.
            Assert.Equal("not a date", ProfileTime.Shown("not a date", language));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_open_profiles_window_rewrites_its_dates_when_the_language_changes()
    {
        using var game = GameHarness.Boot();
        game.Game.SaveGame();
        game.RunFrames(2);
        var slot = game.OpenProfiles().Slot(game.Game.CurrentPlayer);
        Assert.Equal(ProfileTime.Shown(slot.SavedTime, LanguageEnum.en), slot.timeText!.Content);

        // No frame runs between this assignment and the checks, so the open window has to rewrite
        // its slots while the language is being set.
        SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(LanguageEnum.ru);

        Assert.Equal(ProfileTime.Shown(slot.SavedTime, LanguageEnum.ru), slot.timeText.Content);
        // Makes sure the two languages really give different texts; otherwise a slot that was
        // never rewritten could pass the check above.
        Assert.NotEqual(ProfileTime.Shown(slot.SavedTime, LanguageEnum.en), slot.timeText.Content);
    }

    [Fact]
    public void While_the_archive_loads_continue_and_confirm_wait_dimmed_and_say_so()
    {
        using var game = GameHarness.Boot();
        game.Game.SaveGame();
        game.RunFrames(2);
        var menu = game.Menu;
        var full = menu.ContinueText!.Color;

        // What the catalogue's status event tells the menu while the archive is still on its way.
        menu.ActivateButtons(false);
        Assert.False(menu.ContinueButton!.IsInteractable);
        Assert.False(menu.NewGameButton!.IsInteractable);
        Assert.Equal(TranslationsManager.Phrase("loadingAssets"), menu.ContinueText.Content);
        Assert.Equal(MenuUi.Dimmed(full), menu.ContinueText.Color);
        // Dimming changes the colour but keeps its alpha, so the label does not turn see-through.
        Assert.Equal(full.A, menu.ContinueText.Color.A);

        // Nothing has opened this panel, so its button must follow the loading state even while
        // the window is closed.
        var panel = game.WindowOf<NewProfilePanel>();
        panel.ActivateButtons(false);
        Assert.False(panel.ConfirmButton!.Interactable);
        Assert.Equal(TranslationsManager.Phrase("loadingAssets"), MenuUi.LabelOf(panel.ConfirmButton).Content);

        // Switching back must restore the exact earlier colour and both labels, so dimming may not
        // build up over repeated calls.
        menu.ActivateButtons(true);
        panel.ActivateButtons(true);
        Assert.True(menu.ContinueButton.IsInteractable);
        Assert.Equal(TranslationsManager.Phrase("continueGame"), menu.ContinueText.Content);
        Assert.Equal(full, menu.ContinueText.Color);
        Assert.Equal(TranslationsManager.Phrase("confirm"), MenuUi.LabelOf(panel.ConfirmButton).Content);
    }

    [Fact]
    public void Exit_asks_the_host_to_quit()
    {
        using var game = GameHarness.Boot();
        game.Click(game.Menu.ExitGameButton!);
        // Exit only raises a request and does not end the process, which is why the test can go on
        // and read it.
        Assert.True(Application.QuitRequested);
    }
}
