namespace TidyRooms.Game;

/// <summary>
/// The room screen's effects: the glow and shadow under a carried thing ("GlowCanvas"), the particles of tasks
/// done, the idle helper's mark and ghost and the glow on a thing's place ("Particles"), and the win cards' confetti.
/// </summary>
public static class RoomEffectsLayout
{
    /// <summary>The glow "GLOW" that follows a lifted thing, with its shadow, both hidden until something is lifted.</summary>
    public static void CreateCarriedGlow(Engine engine)
    {
        var glowCanvas = engine.CreateUIObject("GlowCanvas");
        var glowCanvasComponent = glowCanvas.AddComponent<Canvas>();
        glowCanvasComponent.SortingLayer = "Default";
        glowCanvasComponent.SortingOrder = -100;
        var glow = Ui.Picture(engine, glowCanvas, "GLOW", "UI/Glow", Ui.Center, Vector2.Zero, new Vector2(170, 170));
        glow.Enabled = false;
        var carried = glow.Object.AddComponent<Glow>();
        // The soft shadow under a lifted thing, drawn under it and a little lower, as if it floated over the room.
        var shadow = Ui.Picture(engine, glowCanvas, "Shadow", "UI/Shadow", Ui.Center, Vector2.Zero, new Vector2(170, 80));
        shadow.Enabled = false;
        carried.imgShadow = shadow;
    }

    /// <summary>The task sparkles for the controller, and the sparkles, mark, place glow and ghost the room's life shows.</summary>
    public static void CreateParticles(Engine engine, RoomScene scene, RoomLife life, Tweens tweens)
    {
        var particles = engine.CreateObject("Particles");
        var ps = particles.AddComponent<ParticlesController>();
        ps.PS1 = AddEmitter(engine, particles, "PS1");
        ps.PS2 = AddEmitter(engine, particles, "PS2");
        ps.PS3 = AddEmitter(engine, particles, "PS3");
        life.Sparkles = AddBurstEmitter(engine, particles, "Sparkles");
        life.HelperMark = AddHelperMark(engine, particles);
        AddPlaceGlow(engine, particles, tweens);
        var ghost = engine.CreateObject("HelperGhost", particles).AddComponent<SpriteRenderer>();
        // Over the room's things and under the carried one, like a thing on its way.
        ghost.SortingLayer = "MOVE";
        ghost.SortingOrder = -5;
        ghost.Enabled = false;
        life.HelperGhost = ghost;
        scene.psController = ps;
    }

    private static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#ff6f9f"), Color.FromHex("#ffd54a"), Color.FromHex("#6cc2f4"), Color.FromHex("#7fd36b"), Color.FromHex("#b48cff"),
    ];

    /// <summary>A burst of confetti in each colour from <paramref name="parent"/>, fuller for a card of more waves.</summary>
    public static ParticleEmitter[] AddConfetti(Engine engine, SceneObject parent, int waves) =>
        ConfettiColours.Select((colour, i) =>
        {
            var emitter = Emitter(engine, parent, "Confetti" + i, "UI/Confetti", 0, (1.4f, 2.4f), (1.5f, 4.5f), (1.6f, 2.4f), colour, colour.WithAlpha(0));
            emitter.SortingLayer = "TOOL";
            emitter.Burst = waves > 1 ? 22 : 16;
            emitter.EndSizeFactor = 0.8f;
            emitter.Gravity = 2.6f;
            return emitter;
        }).ToArray();

    /// <summary>The task sparkles' emitter, with a second one of small white dots riding on it.</summary>
    private static ParticleEmitter AddEmitter(Engine engine, SceneObject parent, string name)
    {
        var emitter = Emitter(engine, parent, name, "UI/Sparkle", 70, (0.35f, 0.7f), (0.1f, 0.6f), (0.7f, 1.2f), Color.FromHex("#ffe066"), Color.FromHex("#ff9ad500"));
        Emitter(engine, emitter.Object, name + "Dots", "UI/Sparkle", 40, (0.3f, 0.5f), (0.2f, 0.8f), (0.3f, 0.5f), Color.White, Color.FromHex("#aee9ff00"));
        return emitter;
    }

    private static ParticleEmitter AddBurstEmitter(Engine engine, SceneObject parent, string name)
    {
        var emitter = Emitter(engine, parent, name, "UI/Sparkle", 0, (0.4f, 0.8f), (0.6f, 1.6f), (0.6f, 1.1f), Color.FromHex("#fff3a0"), Color.FromHex("#ffffff00"));
        emitter.SortingLayer = "TOOL";
        emitter.Capacity = 128;
        return emitter;
    }

    /// <summary>An emitter of the picture on an object of its own: how many a second, how long they live, how fast and how big, and their colours.</summary>
    private static ParticleEmitter Emitter(Engine engine, SceneObject parent, string name, string sprite, float rate,
        (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size, Color start, Color end)
    {
        var emitter = engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Sprite = engine.Resources.LoadSprite(sprite);
        emitter.Rate = rate;
        (emitter.LifetimeMin, emitter.LifetimeMax) = lifetime;
        (emitter.SpeedMin, emitter.SpeedMax) = speed;
        (emitter.SizeMin, emitter.SizeMax) = size;
        emitter.StartColor = start;
        emitter.EndColor = end;
        return emitter;
    }

    /// <summary>The glow on the place of a thing picked up again after a wrong drop: under the things, like the helper's mark.</summary>
    private static void AddPlaceGlow(Engine engine, SceneObject parent, Tweens tweens)
    {
        var o = engine.CreateObject(PlaceGlow.ObjectName, parent);
        o.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = engine.Resources.LoadSprite("UI/Glow");
        picture.SortingLayer = "Default";
        picture.SortingOrder = -8;
        picture.Color = new Color(1f, 0.97f, 0.75f, 0.9f);
        var glow = o.AddComponent<PlaceGlow>();
        glow.Picture = picture;
        glow.Tweens = tweens;
    }

    /// <summary>The idle helper's mark: a soft glow with a sparkle on it, over the task it shows.</summary>
    private static SceneObject AddHelperMark(Engine engine, SceneObject parent)
    {
        var mark = engine.CreateObject("HelperMark", parent);
        mark.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var glow = mark.AddComponent<SpriteRenderer>();
        glow.Sprite = engine.Resources.LoadSprite("UI/Glow");
        // Under the things (over dirt and stains, which lie lower), so that the task itself stays clear.
        glow.SortingLayer = "Default";
        glow.SortingOrder = -8;
        var star = engine.CreateObject("Sparkle", mark);
        star.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        star.Transform.LocalPosition = new Vector3(0.55f, 0.55f, 0);
        var starRenderer = star.AddComponent<SpriteRenderer>();
        starRenderer.Sprite = engine.Resources.LoadSprite("UI/Sparkle");
        starRenderer.SortingLayer = "TOOL";
        return mark;
    }
}
