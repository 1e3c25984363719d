namespace TidyRooms.Game;

/// <summary>
/// Builds the long-lived "SoundManager" object: its audio sources, one per direct child, and the
/// <see cref="SoundManager"/> wired to them. Create it once, before the first screen; the manager
/// keeps itself alive across screen loads from its first frame on.
/// </summary>
public static class SoundManagerLayout
{
    public const string ObjectName = "SoundManager";

    // Levels for small ears: the clips themselves peak near -6 dB (effects) and -11 dB (music), so
    // these sit well below full volume. Music stays a soft bed under everything; taps and clicks are
    // gentle because they repeat constantly; the happy sounds are the loudest; the error and
    // level-failed sounds are kept low so a wrong move never sounds like a scolding.
    public static SceneObject Create(Engine engine)
    {
        // A batch of its own (nested in the caller's, if any) so the manager's creation code sees its fields set.
        using (engine.Batch())
        {
            var root = engine.CreateObject(ObjectName);
            var manager = root.AddComponent<SoundManager>();
            manager.buttonClick = AddSource(engine, root, "ButtonClick", "Sounds/button_click", 0.55f);
            manager.menuMusic = AddSource(engine, root, "MenuMusic", "Sounds/menu_music", 0.30f, loop: true);
            manager.gameplayMusic = AddSource(engine, root, "GameplayMusic", "Sounds/gameplay_music", 0.30f, loop: true);
            manager.toolClick = AddSource(engine, root, "ToolClick", "Sounds/tool_click", 0.50f);
            manager.taskCompleted = AddSource(engine, root, "TaskCompleted", "Sounds/task_completed", 0.70f);
            manager.error = AddSource(engine, root, "Error", "Sounds/error", 0.40f);
            manager.timeCountdown = AddSource(engine, root, "TimeCountdown", "Sounds/time_countdown", 0.50f);
            manager.levelCleared = AddSource(engine, root, "LevelCleared", "Sounds/level_cleared", 0.75f);
            manager.levelFailed = AddSource(engine, root, "LevelFailed", "Sounds/level_failed", 0.50f);
            manager.popup = AddSource(engine, root, "PopUp", "Sounds/popup", 0.50f);
            manager.alarm = AddSource(engine, root, "Alarm", "Sounds/alarm", 0.45f);
            manager.stars = Enumerable.Range(1, 3).Select(i => AddSource(engine, root, "Star" + i, "Sounds/star_" + i, 0.5f)).ToArray();
            manager.gulp = AddSource(engine, root, "Gulp", "Sounds/gulp", 0.5f);
            manager.padlock = AddSource(engine, root, "Padlock", "Sounds/padlock", 0.45f);
            manager.toyBall = AddSource(engine, root, "ToyBall", "Sounds/toy_ball", 0.5f);
            manager.toyDuck = AddSource(engine, root, "ToyDuck", "Sounds/toy_duck", 0.5f);
            manager.toyBucket = AddSource(engine, root, "ToyBucket", "Sounds/toy_bucket", 0.5f);
            manager.toySun = AddSource(engine, root, "ToySun", "Sounds/toy_sun", 0.45f);
            manager.toyTree = AddSource(engine, root, "ToyTree", "Sounds/toy_tree", 0.45f);
            return root;
        }
    }

    private static AudioSource AddSource(Engine engine, SceneObject root, string name, string clipPath, float volume, bool loop = false)
    {
        var source = engine.CreateObject(name, root).AddComponent<AudioSource>();
        source.Clip = engine.Resources.LoadClip(clipPath);
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
