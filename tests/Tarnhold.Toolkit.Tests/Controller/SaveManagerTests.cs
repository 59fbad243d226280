/*
 * Checks saving and loading through a live Trov_SaveManager in a headless game. The usual path is
 * to take text from CreateSaveGame, spoil the live fields, hand the text back through LoadText and
 * compare; without the spoiling step a load that did nothing would pass too. The fixture's manager
 * starts with the default key, so tests that read or edit the save as JSON first set key32Char to
 * the empty string. Errors and Messages gather over a whole test, so a count covers each call made
 * so far. Tests of the file methods look at the folder as well as the scene.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Tarnhold.Toolkit.Tests.Controller;

public sealed class SaveManagerTests : SaveFixture
{
    /// <summary>
    /// Runs once with plain text and once with the default key, since both forms must restore the
    /// same things. The save is taken while Hero stands at (1, 0, 1) with mana 321 and health 250,
    /// and the spoiled values 50 and 10 differ from these, so a value left alone cannot be mistaken
    /// for a restored one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(Trov_SaveManager.DefaultKey)]
    public void A_round_trip_restores_pose_active_state_and_component_fields(string key)
    {
        Manager.key32Char = key;
        var hero = Named("Hero");
        ControllerOf("Hero").maxMana = 321f;
        StateOf("Hero").currentHealth = 250f;
        hero.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var text = Manager.CreateSaveGame();

        hero.Transform.Position = new Vector3(20, 0, 20);
        ControllerOf("Hero").maxMana = 50f;
        StateOf("Hero").currentHealth = 10f;
        // This Grunt goes off and on again and so ends active, while the one below stays off. The
        // load has to cope with both histories and switch the inactive one back on.
        Named("Grunt", 1).SetActive(false);
        Named("Grunt", 1).SetActive(true);
        Named("Grunt").SetActive(false);
        LoadText(text);

        Assert.Equal(new Vector3(1, 0, 1), hero.Transform.Position);
        Assert.Equal(321f, ControllerOf("Hero").maxMana);
        Assert.Equal(250f, StateOf("Hero").currentHealth);
        Assert.True(Named("Grunt").IsActiveSelf);
        Assert.Contains("Game Loading Completed", Messages);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The pairs cover a plain save read with a key, a keyed save read without one, and a keyed
    /// save read with a different key. The last key is 32 characters long, so it is refused for not
    /// matching and not for its length.
    /// </summary>
    [Theory]
    [InlineData("", Trov_SaveManager.DefaultKey)]
    [InlineData(Trov_SaveManager.DefaultKey, "")]
    [InlineData(Trov_SaveManager.DefaultKey, "another-key-of-thirty-two-chars!")]
    public void A_save_does_not_load_with_another_key_and_nothing_is_restored(string saveKey, string loadKey)
    {
        Manager.key32Char = saveKey;
        var text = Manager.CreateSaveGame();
        ControllerOf("Hero").maxMana = 50f;
        Manager.key32Char = loadKey;
        LoadText(text);
        // Still 50 means the load stopped before it touched the fighter, because a restore would
        // have put back the value held when the save was made.
        Assert.Equal(50f, ControllerOf("Hero").maxMana);
        Assert.Single(Errors);
        Assert.DoesNotContain("Game Loading Completed", Messages);
    }

    [Fact]
    public void The_keyed_file_is_the_standard_cipher_with_the_fixed_vector_and_its_object_data_is_enciphered_again()
    {
        // Two layers are opened here. The whole text deciphers to the SaveMaster JSON, whose scene
        // name can then be read, but its savedData is ciphertext again and needs a second pass
        // with the same key and vector before the object records appear. Changing the cipher, the
        // vector or either layer makes existing keyed saves unreadable, and this test shows it.
        var text = Manager.CreateSaveGame();
        var json = Decipher(text);
        var master = Records.Read<Trov_SaveManager.SaveMaster>(json);
        Assert.Equal(Arena, master.sceneName);
        Assert.DoesNotContain("Hero", master.savedData);
        var data = Records.Read<Trov_SaveManager.SaveData>(Decipher(master.savedData));
        Assert.Equal(["Hero", "Grunt", "Grunt"], data.saveData.Select(d => d.objName));
    }

    /// <summary>
    /// Deciphers with the platform's AES and not with the toolkit's code, so a matching mistake in
    /// the manager's own two directions cannot hide. The vector is sixteen ASCII characters, which
    /// gives the 16 bytes of one AES block.
    /// </summary>
    private static string Decipher(string base64)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Trov_SaveManager.DefaultKey);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(base64), Encoding.ASCII.GetBytes("7305194862017384"), PaddingMode.PKCS7));
    }

    [Theory]
    [InlineData("not a save at all")]
    [InlineData("{\"saveName\": \"Save1\", \"sceneName\": ")]
    [InlineData("")]
    public void A_garbage_or_truncated_save_stops_with_one_error_and_does_not_fall_back_to_the_last_save(string tail)
    {
        Manager.key32Char = "";
        var good = Manager.CreateSaveGame();
        ControllerOf("Hero").maxMana = 50f;
        // An empty tail stands for a truncated save: the first half of a good one is loaded, so a
        // 600-character save would be cut to 300. The other two cases are loaded as they are
        // written.
        LoadText(tail.Length == 0 ? good[..(good.Length / 2)] : tail);
        // The good save made above holds the earlier mana, so a fall back to it would show here as
        // something other than 50.
        Assert.Equal(50f, ControllerOf("Hero").maxMana);
        Assert.Single(Errors);
        Assert.DoesNotContain("Game Loading Completed", Messages);
    }

    [Fact]
    public void A_keyed_save_cut_short_does_not_decipher_and_restores_nothing()
    {
        var good = Manager.CreateSaveGame();
        ControllerOf("Hero").maxMana = 50f;
        // Eight Base64 characters are two whole groups, so what is left is still valid Base64. It
        // decodes to four to six bytes fewer, which is less than one 16-byte block, so the failure
        // comes from deciphering an incomplete last block and not from decoding the text.
        LoadText(good[..(good.Length - 8)]);
        Assert.Equal(50f, ControllerOf("Hero").maxMana);
        Assert.Single(Errors);
    }

    [Fact]
    public void A_save_naming_a_scene_that_is_not_in_the_game_stops_before_anything_is_restored()
    {
        Manager.key32Char = "";
        // Editing works because the save is plain text here. Replace leaves the text unchanged
        // when it finds no match, so this relies on JSON written without a space after the colon;
        // with other spacing the save would load normally and the checks below would fail.
        var text = Manager.CreateSaveGame().Replace($"\"sceneName\":\"{Arena}\"", "\"sceneName\":\"Elsewhere\"");
        ControllerOf("Hero").maxMana = 50f;
        LoadText(text);
        Assert.Equal(50f, ControllerOf("Hero").maxMana);
        Assert.Contains(Errors, e => e.Contains("Elsewhere"));
        Assert.Equal(Arena, Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_save_whose_name_leads_out_of_the_save_folder_is_refused_and_the_next_save_stays_inside()
    {
        Manager.key32Char = "";
        // The name inside a save is input like the rest of the text. If the manager took it over
        // as its current file name, the next SaveGameLocally would write two folders up, which is
        // why the test saves again after the refused load.
        var text = Manager.CreateSaveGame().Replace("\"saveName\":\"Save1\"", "\"saveName\":\"../../escape\"");
        LoadText(text);
        Assert.Equal("Save1", Manager.saveFileName);
        Assert.Single(Errors);
        Manager.SaveGameLocally();
        Assert.True(File.Exists(Path.Combine(SavesFolder, "Save1-TrovSave.json")));
        // One entry directly under Folder means that the save put nothing else beside it.
        Assert.Single(Directory.GetFileSystemEntries(Folder));
    }

    /// <summary>
    /// The cases are parent paths, both kinds of slash, an empty name, dots, a drive prefix and a
    /// name of 65 digits. The last has nothing but plain characters, so its length is the reason to
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("name.with.dots")]
    [InlineData("C:")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345")]
    public void Only_plain_names_reach_the_disk(string name)
    {
        Manager.NewSaveGameLocally(name);
        Manager.DeleteLocalSaveFile(name);
        Manager.NewLoadGameLocally(name, false);
        // One error for each of the three calls. The folder must not exist afterwards either, so
        // the name has to be checked before the save path creates a directory.
        Assert.Equal(3, Errors.Count());
        Assert.False(Directory.Exists(Folder));
        Assert.Equal("Save1", Manager.saveFileName);
    }

    [Fact]
    public void Saving_writes_the_named_file_a_second_save_replaces_it_and_delete_removes_only_it()
    {
        // Slot B is written twice and the second time holds mana 77, so the load at the end tells
        // whether the later save replaced the earlier one.
        Manager.NewSaveGameLocally("Slot A");
        Manager.NewSaveGameLocally("Slot B");
        ControllerOf("Hero").maxMana = 77f;
        Manager.NewSaveGameLocally("Slot B");
        Assert.Contains("Game Saved Locally to: " + SavesFolder, Messages);
        Manager.DeleteLocalSaveFile("Slot A");
        Assert.Equal(["Slot B-TrovSave.json"], Directory.GetFiles(SavesFolder).Select(Path.GetFileName));

        ControllerOf("Hero").maxMana = 1f;
        // No name is passed, so this reads the slot last named by NewSaveGameLocally. Deleting
        // Slot A in between must not change that choice.
        Manager.LoadGameLocally(false);
        Host.Step(3);
        Assert.Equal(77f, ControllerOf("Hero").maxMana);
    }

    [Fact]
    public void A_save_while_no_scene_of_the_game_is_active_is_refused_and_the_good_save_stays()
    {
        ControllerOf("Hero").maxMana = 321f;
        Manager.SaveGameLocally();
        var file = Path.Combine(SavesFolder, "Save1-TrovSave.json");
        var good = File.ReadAllBytes(file);
        // Unloading the scene leaves the host in one called Untitled, which the save manager
        // cannot load again. A save made now would name a scene that no load could open, so both
        // ways of saving must refuse: one leaves the file alone and the other returns an empty
        // string.
        Runtime.Scenes.UnloadSceneAsync(Arena);
        Host.Step(2);
        Assert.Equal("Untitled", Runtime.Scenes.ActiveScene.Name);

        Manager.SaveGameLocally();
        Assert.Equal("", Manager.CreateSaveGame());

        Assert.Equal(2, Errors.Count());
        Assert.All(Errors, e => Assert.Contains("'Untitled' is not a scene of this game", e));
        // Comparing bytes shows that the refused save did not rewrite the file, and the folder
        // listing shows that it left no temporary file either.
        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.Equal(["Save1-TrovSave.json"], Directory.GetFiles(SavesFolder).Select(Path.GetFileName));
        // The kept save still names the Arena, so loading it brings the scene back as well as the
        // mana. The error count stays at the two refusals.
        Manager.LoadGameLocally(false);
        Host.Step(5);
        Assert.Equal(Arena, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(321f, ControllerOf("Hero").maxMana);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void Temp_files_of_saves_cut_short_are_cleared_at_start_and_before_a_save_and_no_others()
    {
        Directory.CreateDirectory(SavesFolder);
        string Beside(string name) => Path.Combine(SavesFolder, name);
        // Two forms count as leftovers of this save: its file name followed by .tmp, and the same
        // with 32 hexadecimal digits in between. The names in the next list each miss on one
        // point, such as another save's name, a middle part that is no such number, or an
        // extension in capitals, and must survive.
        var killed = new[] { "Save1-TrovSave.json.tmp", $"Save1-TrovSave.json.{Guid.NewGuid():N}.tmp", $"Save1-TrovSave.json.{Guid.NewGuid():N}.tmp" };
        var notOurs = new[] { $"Other-TrovSave.json.{Guid.NewGuid():N}.tmp", "Save1-TrovSave.json.backup.tmp", $"Save1-TrovSave.json.{Guid.NewGuid():N}.TMP", "notes.tmp" };
        foreach (var name in killed.Concat(notOurs)) File.WriteAllText(Beside(name), "half a save");
        // A manager of the next run: content sets the save's folder and name after adding it.
        Runtime.Destroy(Manager.Object);
        // The old manager has to be gone before the next is added, because a second manager alive
        // beside the first removes itself.
        Host.Step();
        var next = Runtime.CreateObject("Saves").Add<Trov_SaveManager>();
        next.usePersistantDataPath = false;
        next.saveFilePath = Folder;
        // Clearing has to wait for this step. When the component was added its folder was not yet
        // set, so clearing at that moment would have looked in the wrong place.
        Host.Step();
        // Both sides are sorted by ordinal because the order in which a directory lists its files
        // is not fixed.
        Assert.Equal(notOurs.Order(StringComparer.Ordinal), Directory.GetFiles(SavesFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // This leftover appears after the start-up clearing is over, so its removal can be put
        // down to the save itself.
        File.WriteAllText(Beside(killed[1]), "half a save");
        next.SaveGameLocally();
        Assert.Equal(notOurs.Append("Save1-TrovSave.json").Order(StringComparer.Ordinal),
            Directory.GetFiles(SavesFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_files_give_the_load_and_delete_messages()
    {
        Manager.NewLoadGameLocally("Nobody", false);
        Manager.DeleteLocalSaveFile("Nobody");
        Assert.Equal(
        [
            "Loading Failed, File Nobody does not exist in the following location: " + SavesFolder,
            "Delete Failed, File Nobody does not exist in the following location: " + SavesFolder,
        ], Errors);
    }

    [Fact]
    public void An_oversized_file_is_refused_before_it_is_read()
    {
        Directory.CreateDirectory(SavesFolder);
        // SetLength makes a file of 68,157,440 bytes without writing content. The handle is closed
        // at the end of this statement, so the load is not stopped by a file that is still open.
        using (var file = File.Create(Path.Combine(SavesFolder, "Save1-TrovSave.json"))) file.SetLength(65L * 1024 * 1024);
        Manager.LoadGameLocally(false);
        Host.Step(3);
        Assert.Single(Errors);
    }

    [Fact]
    public void Persistent_entities_keep_their_last_record_in_saves_made_where_they_are_absent()
    {
        Manager.key32Char = "";
        Manager.AddPersistantObject("Hero");
        ControllerOf("Hero").maxMana = 444f;
        // The returned text is not needed. The call is made so that the manager records Hero with
        // mana 444 while he is present; the next save, made in the Yard where he is absent, has
        // just this record to draw on.
        Manager.CreateSaveGame();
        Load(Yard);
        var text = Manager.CreateSaveGame();
        var data = Records.Read<Trov_SaveManager.SaveData>(Records.Read<Trov_SaveManager.SaveMaster>(text).savedData);
        Assert.Equal(["Hero", "Sentry"], data.saveData.Select(d => d.objName));

        Load(Arena);
        // The text was saved in the Yard, but a load of persistent entities alone must not switch
        // scene. Hero was rebuilt with the Arena, so 444 can come from nowhere but the record
        // carried through the Yard save.
        LoadText(text, persistentOnly: true);
        Assert.Equal(Arena, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(444f, ControllerOf("Hero").maxMana);
    }

    [Fact]
    public void A_full_load_of_a_save_from_another_scene_switches_scene_first_and_restores_into_it()
    {
        Manager.key32Char = "";
        Load(Yard);
        ControllerOf("Sentry").maxMana = 12f;
        var text = Manager.CreateSaveGame();
        Load(Arena);
        LoadText(text);
        // The records belong to Sentry, who does not exist until the Yard is loaded, so the scene
        // switch has to finish before they are applied. These steps give it the frames to do so.
        Host.Step(3);
        Assert.Equal(Yard, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(12f, ControllerOf("Sentry").maxMana);
    }

    [Fact]
    public void Same_named_objects_are_matched_by_id_within_a_run()
    {
        Manager.key32Char = "";
        // The two Grunts share a name, so it cannot tell their records apart. Different values
        // show a swap, or one record applied to both, at once.
        ControllerOf("Grunt", 0).maxMana = 100f;
        ControllerOf("Grunt", 1).maxMana = 200f;
        var text = Manager.CreateSaveGame();
        ControllerOf("Grunt", 0).maxMana = 1f;
        ControllerOf("Grunt", 1).maxMana = 2f;
        LoadText(text);
        Assert.Equal([100f, 200f], [ControllerOf("Grunt", 0).maxMana, ControllerOf("Grunt", 1).maxMana]);
    }

    [Fact]
    public void After_a_restart_same_named_objects_take_the_records_in_order_and_references_keep_the_new_scene_objects()
    {
        Manager.key32Char = "";
        ControllerOf("Grunt", 0).maxMana = 100f;
        ControllerOf("Grunt", 1).maxMana = 200f;
        ControllerOf("Hero").worldTargetObject = Named("Grunt", 1);
        var text = Manager.CreateSaveGame();

        var restarted = new HeadlessHost(seed: 3);
        var runtime = restarted.Runtime;
        // The extra objects come first so that the Grunts are not created at the same places in
        // the sequence as before. Ids from the old run then cannot be relied on, and the records
        // have to be handed out by name and order.
        runtime.CreateObject("Spacer");
        runtime.CreateObject("Spacer");
        runtime.Scenes.Register(Arena, r =>
        {
            Place(r, "Hero", Vector3.Zero);
            Place(r, "Grunt", Vector3.Zero);
            Place(r, "Grunt", Vector3.Zero);
        });
        var manager = runtime.CreateObject("Saves").Add<Trov_SaveManager>();
        manager.key32Char = "";
        runtime.Scenes.LoadScene(Arena);
        restarted.Step(2);
        manager.LoadGame(text, false);
        restarted.Step(3);

        var grunts = runtime.AllObjectsInLoadedScenes().Where(o => o.Name == "Grunt").Select(o => o.Get<Trov_Controller>()!.maxMana);
        Assert.Equal([100f, 200f], grunts);
        var hero = runtime.AllObjectsInLoadedScenes().Single(o => o.Name == "Hero").Get<Trov_Controller>()!;
        // The save was made while Hero pointed at the second Grunt of the old run. That object is
        // not in this host, so the reference stays as the new scene has it, which is empty.
        Assert.Null(hero.worldTargetObject);
    }

    [Fact]
    public void A_load_keeps_the_restored_state_of_an_elements_ability_copies()
    {
        var element = new Trov_GlobalElement { ElementAbilities = [new Trov_Ability { name = "Fire", abilityID = 11 }] };
        var hero = ControllerOf("Hero");
        hero.Abilities.Add(new Trov_Ability { globalAbilities = element, abilityID = -1 });
        // Reload and the step after it give Hero his own copy of ability 11 from the element. The
        // copy's flag is what gets saved, so a load that copied the abilities afresh and stopped
        // there would lose it.
        hero.Reload();
        Host.Step();
        hero.FindAbility(11)!.abilityEnabled = false;
        var text = Manager.CreateSaveGame();
        hero.FindAbility(11)!.abilityEnabled = true;
        LoadText(text);
        Assert.False(hero.FindAbility(11)!.abilityEnabled);
        Assert.Same(element, hero.FindAbility(11)!.globalElementSource);
    }

    [Fact]
    public void References_deep_in_the_saved_lists_read_back_as_what_the_scene_holds_there_now()
    {
        var hero = ControllerOf("Hero");
        var before = Runtime.CreateObject("Old look");
        var now = Runtime.CreateObject("New look");
        hero.Abilities.Add(new Trov_Ability { name = "Bolt", abilityID = 4 });
        hero.Abilities[0].mainGraphic.GameObject = before;
        hero.worldTargetObject = before;
        var saved = Records.Write(hero);
        hero.Abilities[0].mainGraphic.GameObject = now;
        hero.worldTargetObject = null;
        hero.maxMana = 1f;
        // Plain values come from the saved text and references stay with the live object. Mana
        // returns to 500, while the graphic remains the new look and the world target remains
        // null, although the text was written when both pointed at the old look.
        Records.OverwriteKeepingReferences(saved, hero);
        Assert.Same(now, hero.Abilities[0].mainGraphic.refVal);
        Assert.Null(hero.worldTargetObject);
        Assert.Equal(500f, hero.maxMana);
    }

    [Fact]
    public void A_weapon_pick_up_is_saved_after_the_fighters_and_restored_and_set_up_again()
    {
        Manager.key32Char = "";
        var crate = Runtime.CreateObject("Crate");
        var pickUp = crate.Add<Trov_WeaponPickUp>();
        pickUp.ammoAmount = 35;
        var text = Manager.CreateSaveGame();
        var names = Records.Read<Trov_SaveManager.SaveData>(Records.Read<Trov_SaveManager.SaveMaster>(text).savedData).saveData.Select(d => d.objName);
        Assert.Equal(["Hero", "Grunt", "Grunt", "Crate"], names);
        pickUp.ammoAmount = 1;
        pickUp.colliderRadius = 4f;
        LoadText(text);
        Assert.Equal(35, pickUp.ammoAmount);
        // The check reads the collider itself, which must end at 1.5 and not at the 4 written to
        // the pick-up after the save.
        Assert.Equal(1.5f, crate.Get<SphereCollider>()!.Radius);
    }

    [Fact]
    public void Save_and_load_cycles_leave_one_text_pool_per_fighter_and_one_pick_up_graphic()
    {
        var popup = Runtime.CreateObject("Popup");
        popup.Add<Text>();
        popup.SetActive(false);
        var hero = StateOf("Hero");
        hero.effectGraphicTextGUI.GameObject = popup;
        hero.CreatePools();
        var crate = Runtime.CreateObject("Crate");
        var look = Runtime.CreateObject("Crate Look");
        look.SetActive(false);
        var pickUp = crate.Add<Trov_WeaponPickUp>();
        pickUp.pickUpGraphic.GameObject = look;
        pickUp.CreateGraphic();
        // The template shares the name prefix of its copies and is left out by reference.
        // Destroyed objects are left out too, so the count is of copies still in use.
        int Copies(string name, SceneObject template) => Runtime.AllObjectsInLoadedScenes().Count(o => o.Name.StartsWith(name) && o.IsAlive && !ReferenceEquals(o, template));
        Assert.Equal((5, 1), (Copies("Popup", popup), Copies("Crate Look", look)));

        for (var cycle = 0; cycle < 4; cycle++)
        {
            var text = Manager.CreateSaveGame();
            // Texts still showing when the load comes, and a pool grown since the save.
            for (var i = 0; i < 6; i++) Trov_Utilities.StartOnHost(hero.DisplayTextGraphic("12", 30f, Colour.Red, null));
            LoadText(text);

            // A load that built a new pool without removing the old one would give ten or more
            // popups in the first cycle, and four cycles also show a slower leak.
            Assert.Equal((5, 1), (Copies("Popup", popup), Copies("Crate Look", look)));
            Assert.Equal(5, hero.EffectTextOnScreenPool.Count);
            Assert.All(hero.EffectTextOnScreenPool, o => Assert.False(o.IsActiveSelf));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_load_puts_the_saved_weapon_back_in_hand_with_its_ammunition()
    {
        var hero = ControllerOf("Hero");
        hero.Weapons.AddRange(
        [
            new Trov_Controller.Weapon { weaponName = "Sword", weaponID = 1 },
            new Trov_Controller.Weapon { weaponName = "Bow", weaponID = 2, UseWeaponAmmo = true, weaponAmmoCount = 30 },
        ]);
        hero.Reload();
        Host.Step(3);
        hero.StartRoutine(hero.EquipWeapon(2, true));
        Host.Step(3);
        // The bow is saved with 12 rounds. Afterwards the sword is drawn and the bow filled to 30,
        // so the load has to undo both the choice of weapon and the count.
        hero.FindWeapon(2)!.weaponAmmoCount = 12;
        Assert.Equal(2, hero.currentEquippedWeaponID);
        var text = Manager.CreateSaveGame();
        hero.StartRoutine(hero.EquipWeapon(1, true));
        Host.Step(3);
        hero.FindWeapon(2)!.weaponAmmoCount = 30;
        LoadText(text);
        Host.Step(3);
        Assert.Equal(2, hero.currentEquippedWeaponID);
        Assert.Equal(12, hero.FindWeapon(2)!.weaponAmmoCount);
    }

    [Fact]
    public void One_manager_serves_the_run_a_second_one_removes_itself_and_the_first_survives_scene_loads()
    {
        var second = Runtime.CreateObject("More saves");
        second.Add<Trov_SaveManager>();
        // The second manager goes during this step, and its whole object goes with it, not just
        // the component.
        Host.Step();
        Assert.False(second.IsAlive);
        Load(Yard);
        Assert.Same(Manager, Trov_SaveManager.Manager);
        Assert.True(Manager.IsAlive);
    }
}
