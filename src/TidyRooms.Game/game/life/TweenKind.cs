namespace TidyRooms.Game;

/// <summary>What a <see cref="Tweens"/> slot does to its transform; each kind writes one property and puts it back at the end.</summary>
public enum TweenKind
{
    /// <summary>Scale: a quick swell past the rest size and back, or, from zero, a springy arrival.</summary>
    Pop,

    /// <summary>Scale: wider and lower, then taller and narrower, settling at rest.</summary>
    Squash,

    /// <summary>Rotation: a swing to and fro that dies away.</summary>
    Wobble,

    /// <summary>Position: a sideways shake that dies away.</summary>
    Shake,

    /// <summary>Position: a hop up and a smaller second one, landing where it was.</summary>
    Hop,

    /// <summary>Scale: springs up to a larger size and holds it until stopped.</summary>
    Lift,

    /// <summary>Rotation: swings gently for ever (idle).</summary>
    Sway,

    /// <summary>Position: bobs up from its rest and back for ever (idle).</summary>
    Bob,

    /// <summary>Scale: breathes in and out for ever (idle).</summary>
    Pulse,

    /// <summary>Position: drifts sideways at a steady speed; past the right end of its span it comes back in at the left (idle).</summary>
    Drift,

    /// <summary>Alpha of the slot's graphic: fades in; what arrivals become when motion is reduced.</summary>
    FadeIn,

    /// <summary>Alpha of the thing's picture: dims and comes back, in place; what a touch's bounce becomes when motion is reduced.</summary>
    Flash,
}
