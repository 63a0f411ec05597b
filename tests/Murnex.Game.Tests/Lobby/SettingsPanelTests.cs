/*
 * Drives the settings panel and the name popup with pointer taps and checks three places: the
 * profile in memory, the record in the save store, and the desktop settings. World puts a
 * recording Host and a GameSettings object into the engine before the lobby loads; tests then call
 * Open, tap nodes by name and compare. The rule under test is that a change works at once but the
 * volumes, switches and desktop choices are written only when the panel closes or the game quits,
 * while a new name is written on OK.
 */
using System.Numerics;
using System.Text.Json;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

/// <summary>The settings panel and the name popup in the real lobby, driven through the pointer.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// One object stands behind three services, so a test can read from a single place what the
    /// panel asked of the browser, the settings writer and the window.
    /// </summary>
    private sealed class Host : IDeviceServices, ISettingsWriter, IWindowControl
    {
        public readonly List<string> opened = new();
        public int settingsSaves;
        public bool fullScreen { get; set; }

        /// <summary>
        /// Records the address and reports success without opening anything.
        /// </summary>
        public bool OpenUrl(string address, out string error)
        {
            opened.Add(address);
            error = "";
            return true;
        }

        public void SaveSettings() => settingsSaves++;
    }

    private sealed class World
    {
        public readonly Host host = new();
        /// <summary>
        /// The address has a query with two parameters, so the later comparison also shows that it
        /// is passed on unchanged. The cap of 144 is the starting point of the frame rate test.
        /// </summary>
        public readonly GameSettings settings = new() { privacyPolicyAddress = "https://privacy.test/p?a=1&b=2", frameRateCap = 144 };
        public readonly LobbyWorld w;

        public World()
        {
            // The lobby is not loaded yet: the services, audio and logger below have to be in
            // place before its scene is built and looks for them.
            w = new LobbyWorld(load: false);
            var e = w.engine;
            Localization.Install(e, Localization.Load(LocaleFolder(), "en"));
            e.services.Set(settings);
            e.services.Set<IDeviceServices>(host);
            e.services.Set<ISettingsWriter>(host);
            e.services.Set<IWindowControl>(host);
            AudioController.Create();
            UserActionLogger.Create(e);
            // Applies the cap of 144 now, so that the frame rate test starts from it and not from
            // the engine's default.
            GameManager.Instance!.UpdateTargetFrameRate();
            e.scenes.LoadScene(LobbyScene.sceneName);
            e.RunFrames(3);
        }

        public Engine engine => w.engine;
        public DataManager dm => w.dm;
        public PanelSettings panel => w.lobby.settingsPanel!;

        /// <summary>Opens the panel with the status bar's gear, as a player does.</summary>
        public PanelSettings Open()
        {
            w.Tap(w.lobby.statusBar!._btnSetting!);
            engine.RunSeconds(0.5f);
            Assert.True(panel.gameObject.activeInHierarchy);
            return panel;
        }

        public void Tap(string name)
        {
            // Only active nodes are found, and the settings panel is searched before the name
            // popup, so a name present in both means the panel's node.
            var node = LobbyWorld.Find(panel.transform, name) ?? LobbyWorld.Find(w.lobby.popupEnterName!.transform, name);
            Assert.NotNull(node);
            w.Tap(node!);
            engine.RunSeconds(0.3f);
        }

        /// <summary>Presses a slider at a fraction of its width.</summary>
        public void Press(Slider slider, float fraction)
        {
            var r = ((RectTransform)slider.transform).worldRect;
            // The usable track is taken to start 20 units in from each end. On a slider 440 wide,
            // a fraction of 0.25 lands 20 + 400 * 0.25 = 120 units from its left edge. The y is
            // flipped because the pointer counts downwards from the top.
            var p = new Vector2(r.x + 20 + (r.width - 40) * fraction, 1920f - r.center.Y);
            engine.input.SetPointer(p, true);
            engine.RunFrames(1);
            engine.input.SetPointer(p, false);
            engine.RunFrames(1);
        }

        /// <summary>The basic record as it is in the save store now.</summary>
        public JsonElement Saved() => JsonDocument.Parse(w.save.GetString(UserBasicData.Key)!).RootElement;

        /// <summary>
        /// Reads the level the mixer holds now, which shows whether a slider has taken effect
        /// before anything is saved.
        /// </summary>
        public float MixerDb(string group)
        {
            AudioSystem.Of(engine).mixer.GetFloat(group, out float db);
            return db;
        }
    }

    /// <summary>The shipped tables (beside the tests when copied there, else in the repository).</summary>
    internal static string LocaleFolder()
    {
        // Walks up from the build folder to the drive's root and takes the first folder that holds
        // assets/locale, so the nearest one wins; if none does, it throws.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "locale");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("assets/locale");
    }

    [Fact]
    public void A_slider_moves_the_mixer_at_once_and_quitting_without_closing_keeps_the_volume_in_the_saved_record()
    {
        var w = new World();
        var panel = w.Open();
        Assert.Equal(1f, panel.sliderBarSoundFx!.value, 3);
        w.Press(panel.sliderBarSoundFx, 0.25f);
        float volume = w.dm.userBasicData.sfxVolume;
        // A range, because the press goes through pointer coordinates and need not give exactly
        // 0.25. The exact value is then kept in volume for the later comparisons.
        Assert.InRange(volume, 0.2f, 0.3f);
        Assert.Equal(AudioController.Instance!.LevelOf(volume), w.MixerDb(AudioMixer.Effects), 3);
        // The store still holds the old full volume, which proves that the later value was written
        // by quitting and not by the slider.
        Assert.Equal(1f, w.Saved().GetProperty("sfxVolume").GetSingle(), 3);

        // The window is closed with the panel still open: the volume the player hears is saved.
        w.engine.NotifyQuitting();
        Assert.Equal(volume, w.Saved().GetProperty("sfxVolume").GetSingle(), 3);
    }

    [Fact]
    public void Closing_saves_the_music_volume_and_the_switches_of_the_profile()
    {
        var w = new World();
        var panel = w.Open();
        w.Press(panel.sliderBarMusic!, 0.9f);
        w.Tap("SwitchPush");
        w.Tap("SwitchVibration");
        Assert.False(w.dm.userBasicData.pushNotification);
        // In memory the switch is already off while the saved record still says on, until BtnClose
        // writes it.
        Assert.True(w.Saved().GetProperty("pushNotification").GetBoolean());
        w.Tap("BtnClose");
        var saved = w.Saved();
        Assert.False(saved.GetProperty("pushNotification").GetBoolean());
        Assert.False(saved.GetProperty("vibration").GetBoolean());
        Assert.InRange(saved.GetProperty("musicVolume").GetSingle(), 0.85f, 0.95f);
        Assert.False(panel.gameObject.activeInHierarchy);
        // The next opening shows what was saved.
        w.Open();
        Assert.False(panel.switchPush!.isOn);
        Assert.InRange(panel.sliderBarMusic!.value, 0.85f, 0.95f);
        // The panel was opened twice with the gear, and each opening counts.
        Assert.Equal(2, UserActionLogger.TotalClickSetting);
    }

    [Fact]
    public void The_frame_rate_switch_sets_30_frames_at_once_and_saves_battery_saving_when_the_panel_closes()
    {
        var w = new World();
        Assert.Equal(144, Application.targetFrameRate);
        var panel = w.Open();
        Assert.True(panel.switchFPS!.isOn);
        w.Tap("SwitchFPS");
        Assert.Equal(GameManager.BatterySavingFrameRate, Application.targetFrameRate);
        Assert.True(w.dm.userBasicData.BatterySaving);
        // The frame rate has changed already, but the saved record waits for the panel to close.
        Assert.False(w.Saved().GetProperty("BatterySaving").GetBoolean());
        w.Tap("BtnClose");
        Assert.True(w.Saved().GetProperty("BatterySaving").GetBoolean());

        // Back on: the desktop's frame cap, which the cap button cycles through.
        w.Open();
        w.Tap("SwitchFPS");
        Assert.Equal(144, Application.targetFrameRate);
        w.Tap("BtnFrameCap");
        // The cap button steps from 144 to 240 and then to 0, which is shown as "None". Each step
        // reaches Application.targetFrameRate at once.
        Assert.Equal(240, w.settings.frameRateCap);
        Assert.Equal(240, Application.targetFrameRate);
        Assert.Equal("240", panel._txtFrameCap!.text);
        w.Tap("BtnFrameCap");
        Assert.Equal(0, Application.targetFrameRate);
        Assert.Equal("None", panel._txtFrameCap!.text);
        w.Tap("BtnClose");
        // One settings save over two closings: the first visit changed only the profile's battery
        // saving, and the frame cap was changed in the second.
        Assert.Equal(1, w.host.settingsSaves);
    }

    [Fact]
    public void Desktop_choices_language_and_links_go_to_settings_json_the_window_and_the_browser()
    {
        var w = new World();
        var panel = w.Open();
        w.Tap("SwitchFullScreen");
        Assert.True(w.host.fullScreen);
        w.Tap("SwitchDamageNumbers");
        w.Tap("SwitchHoldToTap");
        w.Tap("SwitchReduceShake");
        // Full screen goes to the window and into the settings. Damage numbers and hold to tap
        // start switched on, so one tap turns them off, while reduced shake starts off.
        Assert.Equal((true, false, false, true), (w.settings.fullscreen, w.settings.damageNumbers, w.settings.holdToTap, w.settings.reduceShake));

        var title = LobbyWorld.Find(panel.transform, "Title")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Settings", title.text);
        w.Tap("BtnLangDe");
        // The open panel changes its texts at once; the rest of the lobby waits for the rebuild
        // after closing.
        Assert.Equal("Einstellungen", title.text);
        Assert.Equal("de", w.settings.language);
        Assert.Equal("Deutsch", panel._txtLanguage!.text);

        w.Tap("BtnPrivacy");
        w.Tap("BtnTerms");
        Assert.Equal(new[] { w.settings.privacyPolicyAddress, w.settings.termsOfUseAddress }, w.host.opened);
        // Five choices have been changed and none is written yet; closing then writes them all in
        // a single save.
        Assert.Equal(0, w.host.settingsSaves);
        w.Tap("BtnClose");
        Assert.Equal(1, w.host.settingsSaves);
        // The lobby is built again in the new language.
        Assert.True(w.w.ui.isLoadingScene);
        // The tab bar must be read only after loading ends, as the rebuilt lobby has new labels.
        Assert.True(w.engine.RunUntil(() => !w.w.ui.isLoadingScene, 600));
        Assert.Equal("de", LocalizationManager.CurrentLanguage);
        var shopLabel = w.w.lobby.tabbar!.bottomButtons[(int)TabType.SHOP]._label!;
        Assert.Equal(LocalizationManager.GetTranslation("TAB_SHOP"), shopLabel.text);
        // Guards the comparison above: if the lookup only gave back its key, both sides could be
        // equal without any translation.
        Assert.NotEqual("TAB_SHOP", shopLabel.text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void The_name_popup_takes_names_of_4_to_30_characters(int length, bool accepted)
    {
        var w = new World();
        w.Open();
        w.Tap("BtnName");
        var popup = w.w.lobby.popupEnterName!;
        Assert.True(popup.gameObject.activeInHierarchy);
        string before = w.dm.userBasicData.name;
        // The last character is "<", so length 4 gives "xxx<". It must count as one character and
        // be stored unescaped.
        string name = new string('x', length - 1) + "<";
        popup.fieldName!.text = name;
        Assert.Equal(accepted, popup.btnOK!.interactable);
        // The button is tapped even when it is disabled: a refused name must leave the old one in
        // place and the popup open.
        w.Tap("BtnOK");
        Assert.Equal(accepted ? name : before, w.dm.userBasicData.name);
        Assert.Equal(accepted, !popup.gameObject.activeInHierarchy);
        // Saved at once, as typed.
        Assert.Equal(accepted ? name : before, w.Saved().GetProperty("name").GetString());
    }

    [Fact]
    public void A_name_with_tags_is_kept_and_shown_as_typed()
    {
        var w = new World();
        var panel = w.Open();
        w.Tap("BtnName");
        var popup = w.w.lobby.popupEnterName!;
        popup.fieldName!.text = "<color=red>Zed</color>";
        w.Tap("BtnOK");
        Assert.Equal("<color=red>Zed</color>", w.dm.userBasicData.name);
        Assert.Equal("<color=red>Zed</color>", panel._txtName!.text);
        // With rich text off the tags are drawn as plain characters and do not colour the name.
        Assert.False(panel._txtName.richText);
    }
}
