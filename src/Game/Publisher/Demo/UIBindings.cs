/*
 * Wires the demo's buttons in OnStarted and keeps the chosen level and the coins flag between
 * presses. Save and Load each take one of two forms, picked by saveViaJson: a single JSON text, or
 * three separate preferences. The forms use different keys, so what one saved is not seen by the
 * other after the switch is flipped.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>The cloud-preferences demo: a name, a level of three and a volume, saved and loaded as one JSON text or as plain preferences.</summary>
public sealed class UIBindings : Component
{
    public const string JsonKey = "myAppKey";

    public bool saveViaJson;
    public TextField? nameField;
    public Button? coinsButton;
    public List<Button> levelButtons = [];
    public Slider? volumeSlider;
    public Button? loadButton;
    public Button? saveButton;

    public int levelPressed { get; private set; } = 1;
    public bool coinsDemo { get; private set; }

    protected override void OnStarted()
    {
        coinsButton?.OnClick.AddHandler(CoinsPressed);
        for (var i = 0; i < levelButtons.Count; i++)
        {
            // Each handler needs its own copy. Capturing i would share one variable among all of
            // them, and with three buttons every press would report level 4.
            var level = i + 1;
            levelButtons[i].OnClick.AddHandler(() => LevelPressed(level));
        }
        loadButton?.OnClick.AddHandler(Load);
        saveButton?.OnClick.AddHandler(Save);
    }

    public void CoinsPressed()
    {
        coinsDemo = true;
        if (coinsButton is not null) coinsButton.Interactable = false;
    }

    public void LevelPressed(int level)
    {
        levelPressed = level;
        // Works like a radio group: level 2 disables the button at index 1 and enables the rest.
        for (var i = 0; i < levelButtons.Count; i++) levelButtons[i].Interactable = i + 1 != level;
    }

    // The JSON text is kept under the key the load reads, and the plain form writes the name it reads back.
    public void Save()
    {
        if (saveViaJson)
        {
            CloudPrefs.SetString(JsonKey, Records.Write(new UIBindingsData
            {
                name = nameField?.Value ?? "",
                coinsDemo = coinsDemo,
                LevelPlayed = levelPressed,
                volume = volumeSlider?.Value ?? 0f,
            }));
            return;
        }
        // These three keys are repeated in Load and must be changed in both places.
        CloudPrefs.SetString("USER_NAME", nameField?.Value ?? "");
        CloudPrefs.SetInt("LEVEL_PLAYED", levelPressed);
        CloudPrefs.SetFloat("VOLUME", volumeSlider?.Value ?? 0f, false);
    }

    public void Load()
    {
        if (!saveViaJson)
        {
            if (nameField is not null) nameField.Value = CloudPrefs.GetString("USER_NAME");
            PressSaved(CloudPrefs.GetInt("LEVEL_PLAYED"));
            volumeSlider?.SetValueSilently(CloudPrefs.GetFloat("VOLUME"));
            return;
        }
        var text = CloudPrefs.GetString(JsonKey);
        if (text.Length == 0)
        {
            Log.Info("Nothing Saved with this Key");
            return;
        }
        var data = new UIBindingsData();
        // Reads into a fresh object, so text that fails to parse returns before any widget has
        // changed.
        if (!Records.Overwrite(text, data))
        {
            Log.Info("Data Failed to Load");
            return;
        }
        Log.Info("Data Loaded");
        if (nameField is not null) nameField.Value = data.name;
        if (coinsButton is not null) coinsButton.Interactable = false;
        PressSaved(data.LevelPlayed);
        // Set silently, so that loading does not count as the user moving the slider.
        volumeSlider?.SetValueSilently(data.volume);
    }

    private void PressSaved(int level)
    {
        // A level never saved reads as 0 in the plain form; it is ignored here, and the current
        // choice stays.
        if (level is >= 1 and <= 3) LevelPressed(level);
    }
}
