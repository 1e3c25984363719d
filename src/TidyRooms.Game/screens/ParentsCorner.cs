namespace TidyRooms.Game;

/// <summary>
/// The parents' corner, behind the grown-ups' gate on the home screen: sound effects and music switched
/// separately, relaxed play, reduced motion, left-handed play, tap to place, one-switch play at a pace of 1, 2
/// or 3 seconds, starting over (after a second tap), and one line on privacy. Every switch persists at once; settings that shape a room take effect at the next room.
/// Lifecycle: it sits on the pop-up "PopUpParents", whose layout sets the switches' images below;
/// <see cref="Show"/> opens it and refreshes the switches.
/// </summary>
public sealed class ParentsCorner : Behaviour
{
    public const string PopUpName = "PopUpParents";
    public const string EffectsSwitch = "Effects";
    public const string MusicSwitch = "Music";
    public const float StartOverWindow = 3f;

    /// <summary>The switches by name: the sound switches and the keys of <see cref="ParentSettings"/>.</summary>
    public Dictionary<string, Image> switches = new();
    public Sprite? SwitchOn;
    public Sprite? SwitchOff;
    public Text? startOverLabel;
    public MenuManager? menuManager;

    private double startOverArmedUntil = -1;

    public void Show()
    {
        Refresh();
        DisarmStartOver();
        if (!SharedPopUps.IsOpen(Object))
        {
            menuManager!.ShowPopUpMenu(Object);
        }
    }

    public void btnCloseClick()
    {
        if (SharedPopUps.IsOpen(Object))
        {
            SoundManager.Instance?.Play_ButtonClick();
            menuManager!.ClosePopUpMenu(Object);
        }
    }

    public void Toggle(string name)
    {
        switch (name)
        {
            case EffectsSwitch:
                SoundManager.soundOn = SoundManager.soundOn == 1 ? 0 : 1;
                StoreSoundSwitches();
                break;
            case MusicSwitch:
                // The switch keeps music from starting; a grown-up who turns it off expects silence now, so it stops too.
                if (SoundManager.musicOn == 1)
                {
                    SoundManager.Instance?.Stop_MenuMusic();
                    SoundManager.Instance?.Stop_GameplayMusic();
                    SoundManager.musicOn = 0;
                }
                else
                {
                    SoundManager.musicOn = 1;
                    SoundManager.Instance?.Play_GameplayMusic();
                }

                StoreSoundSwitches();
                break;
            case ParentSettings.OneSwitchKey:
                // Off, then a step every 1, 2 and 3 seconds, then off again; the focus takes the pace at once.
                ParentSettings.SetSwitchStep(Store, (ParentSettings.SwitchStepSeconds(Store) + 1) % (ParentSettings.SlowestSwitchStep + 1));
                Engine.Focus.StepSeconds = ParentSettings.SwitchStepSeconds(Store);
                break;
            default:
                ParentSettings.Set(Store, name, !ParentSettings.Get(Store, name));
                break;
        }

        SoundManager.Instance?.Play_ButtonClick();
        Refresh();
    }

    /// <summary>The first tap asks for a second within a few seconds; the second resets all progress.</summary>
    public void btnStartOverClick()
    {
        SoundManager.Instance?.Play_ButtonClick();
        if (Time.Time > startOverArmedUntil)
        {
            startOverArmedUntil = Time.Time + StartOverWindow;
            startOverLabel!.Value = "Tap again\nto start over";
            return;
        }

        DisarmStartOver();
        GameData.LastLevel = 1;
        GameData.TutorialShown = 0;
        Store.SetInt(MapScene.LastLevelKey, 1);
        Store.SetInt("TUTORIAL", 0);
        Store.SetInt(MapScene.HouseTidyKey, 0);
        Store.Save();
        startOverLabel!.Value = "Started over";
    }

    private void DisarmStartOver()
    {
        startOverArmedUntil = -1;
        startOverLabel!.Value = "Start over";
    }

    private void StoreSoundSwitches()
    {
        Store.SetInt("SoundOn", SoundManager.soundOn);
        Store.SetInt("MusicOn", SoundManager.musicOn);
        Store.Save();
    }

    private void Refresh()
    {
        foreach (var (name, image) in switches)
        {
            var on = name switch
            {
                EffectsSwitch => SoundManager.soundOn == 1,
                MusicSwitch => SoundManager.musicOn == 1,
                _ => ParentSettings.Get(Store, name),
            };
            image.Sprite = on ? SwitchOn : SwitchOff;
        }

        // One switch shows its pace beside its name: a grown-up sees what the next tap gives.
        if (switches.TryGetValue(ParentSettings.OneSwitchKey, out var oneSwitch) && oneSwitch.Object.Parent?.Find("Label")?.GetComponent<Text>() is { } label)
        {
            var step = ParentSettings.SwitchStepSeconds(Store);
            label.Value = step == 0 ? "One switch" : $"One switch, {step} s";
        }
    }
}
