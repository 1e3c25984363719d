namespace TidyRooms.Game;

/// <summary>
/// Keeps a screen's 1280 x 720 design box whole on windows narrower than 16:9: its targets (the background
/// picture and what sits on it, such as the map's room buttons) shrink together to the window's width, and the
/// picture's bleed fills the space above and below. Wider windows keep scale 1 and show more of the bleed.
/// Buttons anchored to the window's edges are not targets: they keep their size. Follows window resizes.
/// </summary>
public sealed class DesignBoxFit : Behaviour, IUpdatable
{
    public const float DesignWidth = 1280;

    public List<Transform> Targets { get; } = new();

    private float fittedAspect = -1;

    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(1f, RoomFrame.CanvasSize(screenWidth, screenHeight).X / DesignWidth);

    protected override void Awake() => Fit();

    public void Update() => Fit();

    private void Fit()
    {
        var aspect = App.ScreenWidth / (float)Math.Max(1, App.ScreenHeight);
        if (aspect == fittedAspect)
        {
            return;
        }

        fittedAspect = aspect;
        var s = ScaleFor(App.ScreenWidth, App.ScreenHeight);
        foreach (var target in Targets)
        {
            target.LocalScale = new Vector3(s, s, 1);
        }
    }
}
