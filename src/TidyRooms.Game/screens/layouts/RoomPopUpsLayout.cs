namespace TidyRooms.Game;

/// <summary>
/// The room screen's pop-ups under "PopUps": the room tidy card (with a friend come to see), time's up, the whole
/// house's win card, the offer of more time and its message when no video is there, pause, and the game's rooms;
/// then the blocker "BlockAll" that takes every touch while a pop-up opens or closes.
/// </summary>
public static class RoomPopUpsLayout
{
    private static readonly Vector2 Big = new(720, 480);
    private static readonly Vector2 Small = new(560, 360);

    public static void Create(Engine engine, SceneObject canvas, RoomScene scene)
    {
        var popUps = Ui.Stretched(engine, canvas, "PopUps");
        scene.PopUpLevelCompleted = AddLevelCompleted(engine, popUps, scene);
        scene.PopUpLevelFailed = AddLevelFailed(engine, popUps, scene);
        scene.PopUpWIN = AddWin(engine, popUps, scene);
        scene.PopUpWatchVideoForTime = AddTimeOffer(engine, popUps, scene);
        scene.PopUpVideoNotAvailable = AddVideoNotAvailable(engine, popUps, scene);
        scene.PopUpPause = AddPause(engine, popUps, scene);
        // The game's rooms in a snapping carousel, the same pop-up as on the home and map screens.
        scene.PopUpCrossPromotion = SharedPopUps.CreateCrossPromotion(engine, popUps, scene.btnCloseMoreAppsClick, scene.btnRoomCardClick);

        PopUpBuilder.CreateBlockAll(engine, canvas).Object.AddComponent<BlockedTouch>();
    }

    private static SceneObject AddLevelCompleted(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var (completed, body) = AddPanel(engine, popUps, "PopUpLevelCompleted", "Room tidy!");
        var house = Ui.Picture(engine, body, "Picture", "UI/CleanHouse", Ui.Center, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));
        AddWinCard(engine, completed, house, AddStars(engine, body), waves: 1);
        AddHomeAndReplay(engine, body, scene, -170, 104, 0, 104);
        Ui.Button(engine, body, "ButtonNext", "UI/BtnNext", Ui.Bottom, new Vector2(170, 40), 120, scene.btnNextLevelClick);
        completed.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Cleared;
        return completed;
    }

    private static SceneObject AddLevelFailed(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var (failed, body) = AddPanel(engine, popUps, "PopUpLevelFailed", "Time's up!");
        var clock = Ui.Picture(engine, body, "Picture", "UI/TimeUp", Ui.Center, new Vector2(0, 30), new Vector2(230, 230));
        failed.AddComponent<AlarmClock>().Clock = clock.Transform;
        AddHomeAndReplay(engine, body, scene, -100, 104, 100, 120);
        failed.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Failed;
        return failed;
    }

    private static SceneObject AddWin(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var (win, body) = AddPanel(engine, popUps, "PopUpWIN", "All tidy!");
        var trophy = Ui.Picture(engine, body, "Picture", "UI/Trophy", Ui.Center, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));
        // The game's final win is the biggest celebration: three waves of confetti.
        AddWinCard(engine, win, trophy, AddStars(engine, body), waves: 3);
        AddHomeAndReplay(engine, body, scene, -100, 104, 100, 104);
        win.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Cleared;
        return win;
    }

    private static SceneObject AddTimeOffer(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var (offer, body) = AddPanel(engine, popUps, "PopUpWatchVideoForTime", "More time?");
        var clock = Ui.Picture(engine, body, "Picture", "UI/TimeUp", Ui.Center, new Vector2(-120, 30), new Vector2(190, 190));
        offer.AddComponent<AlarmClock>().Clock = clock.Transform;
        Ui.Label(engine, body, "Bonus", "+60", 64, Ui.Center, new Vector2(110, 40), new Vector2(220, 90), Color.FromHex("#43a047"));
        Ui.Button(engine, body, "ButtonWatch", "UI/BtnVideo", Ui.Bottom, new Vector2(100, 40), 124, scene.btnWatchVideoTime);
        Ui.Button(engine, body, "ButtonNoThanks", "UI/BtnNo", Ui.Bottom, new Vector2(-110, 40), 96, scene.btnTimeNoThanksClick);
        return offer;
    }

    private static SceneObject AddVideoNotAvailable(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var message = PopUpBuilder.CreateMessage(engine, popUps, Small, scene.btnClosePopUpVideoNotAvailable);
        Ui.Picture(engine, message.Require("AnimationHolder/Body"), "Picture", "UI/NoVideo", Ui.Center, new Vector2(0, 10), new Vector2(130, 130));
        return message;
    }

    private static SceneObject AddPause(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var (pause, body) = AddPanel(engine, popUps, "PopUpPause", "Pause");
        Ui.Button(engine, body, "ButtonResume", "UI/BtnResume", Ui.Center, new Vector2(0, 30), 170, scene.btnResumeGameClick);
        AddHomeAndReplay(engine, body, scene, -120, 100, 120, 100);
        return pause;
    }

    /// <summary>A pop-up on the big panel with its title, and its body, where the rest of it goes.</summary>
    private static (SceneObject PopUp, SceneObject Body) AddPanel(Engine engine, SceneObject popUps, string name, string title)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, name, Big, "UI/PopupPanel");
        var body = popUp.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, title);
        return (popUp, body);
    }

    /// <summary>Home, replay and next in a row; without next, home and replay share the middle.</summary>
    public static void ArrangeLevelCompletedButtons(SceneObject popUp, bool hasNext)
    {
        var body = popUp.Require("AnimationHolder/Body");
        body.Require("ButtonNext").SetActive(hasNext);
        var home = body.Require("ButtonHome").Rect;
        var replay = body.Require("ButtonReplay").Rect;
        home.AnchoredPosition = home.AnchoredPosition with { X = hasNext ? -170 : -100 };
        replay.AnchoredPosition = replay.AnchoredPosition with { X = hasNext ? 0 : 100 };
    }

    // The card's picture, stars and buttons stack without touching: the buttons' tops are 96 below the middle,
    // the stars' lowest corners (turned 12 degrees) about 80, the picture's bottom about 0.
    private const float PictureY = 80;
    private const float PictureSize = 150;
    private const float StarsY = -38;

    private static Image[] AddStars(Engine engine, SceneObject body)
    {
        var stars = new Image[3];
        for (var i = -1; i <= 1; i++)
        {
            var star = Ui.Picture(engine, body, "Star" + (i + 2), "UI/Star", Ui.Center, new Vector2(i * 84, StarsY + (i == 0 ? 10 : 0)), new Vector2(72, 72));
            star.Object.Transform.LocalRotation = -i * 12;
            stars[i + 1] = star;
        }

        return stars;
    }

    private static void AddWinCard(Engine engine, SceneObject popUp, Image hero, Image[] stars, int waves)
    {
        var card = popUp.AddComponent<WinCard>();
        card.Hero = hero;
        card.Stars = stars;
        card.Lit = engine.Resources.LoadSprite("UI/Star");
        card.Unlit = engine.Resources.LoadSprite("UI/StarEmpty");
        card.Waves = waves;

        AddFriend(engine, popUp);
        var confetti = Ui.Rect(engine, popUp.Require("AnimationHolder/Body"), "Confetti", Ui.Top, new Vector2(0, 40), new Vector2(10, 10));
        card.Confetti = RoomEffectsLayout.AddConfetti(engine, confetti, waves);
    }

    public const string FriendName = "Friend";
    private const float FriendSize = 240;
    private static readonly Vector2 FriendRest = new(-420, -140);

    /// <summary>A friend comes to see the tidy room: beside the card's lower-left corner, in front of it.</summary>
    private static void AddFriend(Engine engine, SceneObject popUp)
    {
        if (!FriendVisit.Visits.All(v => engine.Resources.HasSprite(ScreenArt.Prefix + v.Friend)))
        {
            return;
        }

        var friend = Ui.Picture(engine, popUp, FriendName, ScreenArt.Prefix + FriendVisit.Visits[0].Friend, Ui.Center, FriendRest, new Vector2(FriendSize, FriendSize), takesTouches: true);
        var visit = friend.Object.AddComponent<FriendVisit>();
        visit.Picture = friend;
        visit.Rest = FriendRest;
    }

    /// <summary>A pop-up's way home and its replay, side by side at the bottom of its body.</summary>
    private static void AddHomeAndReplay(Engine engine, SceneObject body, RoomScene scene, float homeX, float homeSize, float replayX, float replaySize)
    {
        Ui.Button(engine, body, "ButtonHome", "UI/BtnHome", Ui.Bottom, new Vector2(homeX, 40), homeSize, scene.btnHomeClick);
        Ui.Button(engine, body, "ButtonReplay", "UI/BtnReplay", Ui.Bottom, new Vector2(replayX, 40), replaySize, scene.btnReplayClick);
    }
}
