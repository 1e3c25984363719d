/*
 * Decides what follows when the countdown reaches zero and when a rewarded video ends. OutOfTime
 * pauses play and opens either the video offer or the level-failed pop-up. A video request leaves
 * its purpose in menuWatchVideoName, and the two Finish methods branch on that name to give time
 * or a hint, or to show the error message. Declining the offer, or closing the message after a
 * failed time video, leads through TimeNoThanks to the level-failed pop-up.
 */
namespace TidyRooms.Game;

/// <summary>The end of time: the extra-time offer for a rewarded video, or the level-failed pop-up.</summary>
public sealed partial class RoomScene
{
    /// <summary>Reached by the message "OutOfTime" from the timer.</summary>
    public void OutOfTime()
    {
        // The timer sends its message only while bPause is false, so this keeps the next tick from
        // sending it again.
        bPause = true;
        Sound?.Play_Alarm();
        if (GameData.bWatchVideoReady && videoBonusTime == 0)
        {
            menuManager!.ShowPopUpMenu(PopUpWatchVideoForTime!);
            // Counts offers, not videos watched, so a second run to zero in this room goes
            // straight to level failed.
            videoBonusTime += 1;
        }
        else
        {
            menuManager!.ShowPopUpMenu(PopUpLevelFailed!);
        }
    }

    public void btnWatchVideoTime()
    {
        Sound?.Play_ButtonClick();
        Blocker.BlocksRaycasts = true;
        // Set before the video is asked for, since a report that finds no name here gives nothing.
        menuWatchVideoName = "Time";
        GameData.bWatchVideoStart = true;
        StartCoroutine(nameof(ErrorWatchVideoUnblock));
        // The ad side shows the video and reports the outcome; without it the unblock above answers the child.
        VexaVideoAds.Instance?.ShowVideoFor(this);
    }

    public void btnTimeNoThanksClick()
    {
        Sound?.Play_ButtonClick();
        Blocker.BlocksRaycasts = true;
        menuManager!.ClosePopUpMenu(PopUpWatchVideoForTime!);
        StartCoroutine(nameof(TimeNoThanks));
    }

    private IEnumerator TimeNoThanks()
    {
        menuManager!.ClosePopUpMenu(PopUpWatchVideoForTime!);
        Object.SendMessage(nameof(GameTimer.StopTimer));
        yield return Wait.Seconds(0.5f);
        menuManager.ShowPopUpMenu(PopUpLevelFailed!);

        // The decline blocked touches; the level-failed pop-up's buttons must take them again.
        Blocker.BlocksRaycasts = false;
    }

    private IEnumerator ErrorWatchVideoUnblock()
    {
        yield return Wait.Seconds(1);
        Blocker.BlocksRaycasts = false;
    }

    /// <summary>A rewarded video was watched to the end.</summary>
    public void FinishWatchingVideo()
    {
        Log.Log("GOTOV VIDEO");
        if (menuWatchVideoName == "Time")
        {
            StartCoroutine(DelayPause());
            // Replaces the time rather than adding to it, and is in place before DelayPause lets
            // the timer count again 0.7 s later.
            GameData.TimeLeft = GameData.VideoBonusTime;
            GameData.bOutOfTime = false;
            menuManager!.ClosePopUpMenu(PopUpWatchVideoForTime!);
        }
        else if (menuWatchVideoName == "HintsButton")
        {
            videoBonusHints += 1;
            if (videoBonusHints >= GameData.VideoHints)
            {
                btnHintsLeft!.Interactable = false;
                var image = btnHintsLeft.Object.GetComponent<Image>();
                if (image is not null)
                {
                    image.Sprite = imgHintsLeftOff;
                }
            }

            StartCoroutine(DelayPause());
            Log.Log("VIDEO");
            // An earlier fade-out still running would hide the new hint too soon. The bonus flag
            // adds 3 s to FadeOutHint's usual 2, so the fade starts after 5 s. Neither HintsLeft
            // nor hintsShown changes, so this hint costs no star.
            StopCoroutine(nameof(FadeInHint));
            StopCoroutine(nameof(FadeOutHint));
            bHintActivated = true;
            bVideoBonusHintActivated = true;
            StartCoroutine(nameof(FadeInHint));
        }

        menuWatchVideoName = "";
    }

    /// <summary>A rewarded video could not be shown, or was not watched to the end.</summary>
    public void FinishWatchingVideoError()
    {
        // The name stays "Time" in this branch because btnClosePopUpVideoNotAvailable needs it to
        // go on to level failed; the hint branch clears it at once.
        if (menuWatchVideoName == "Time")
        {
            bPause = true;
            Log.Log("ERROR " + menuWatchVideoName);
            menuManager!.ClosePopUpMenu(PopUpWatchVideoForTime!);
            StartCoroutine(nameof(DelayErrorMessage));
        }
        else if (menuWatchVideoName == "HintsButton")
        {
            bPause = true;
            Log.Log("ERROR " + menuWatchVideoName);
            menuManager!.ShowPopUpMessage("", VideoNotAvailableText);
            menuWatchVideoName = "";
            StartCoroutine(nameof(CloseHintError));
        }
    }

    public const string VideoNotAvailableText = "Video not available at the moment";

    private IEnumerator DelayErrorMessage()
    {
        yield return Wait.Seconds(0.5f);
        menuManager!.ShowPopUpMessage("", VideoNotAvailableText);
    }

    public void btnClosePopUpVideoNotAvailable()
    {
        // Without this, a message closed by hand would be closed again when CloseHintError's 2.5 s
        // are up.
        StopCoroutine(nameof(CloseHintError));
        Sound?.Play_ButtonClick();
        StartCoroutine(DelayPause());
        menuManager!.ClosePopUpMenu(PopUpVideoNotAvailable!);
        if (menuWatchVideoName == "Time")
        {
            StartCoroutine(nameof(TimeNoThanks));
            menuWatchVideoName = "";
        }
    }
}
