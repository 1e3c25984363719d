using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// Hands over to the splash screen from a screen shown before it (a studio logo, say), bound to one of
/// that screen's controls or animation events. The game starts on the splash itself, so nothing binds it yet.
/// </summary>
public sealed class IntroLoading : Behaviour
{
    public void LoadSpashScreen() => Screens.LoadScreen("Splash");
}
