/*
 * Answers the buttons around the room: some open or close a pop-up through menuManager, one slides
 * the options menu in and out, and the rest leave for another screen. The flag bPause ties them to
 * the play: opening a pop-up sets it, which holds GameTimer's countdown, and closing one clears it
 * a little later through DelayPause. The exits block touches before LoadScene, and the room to
 * play next travels in the static selectedRoom.
 */
namespace TidyRooms.Game;

/// <summary>The buttons around the play: pause, the slide-out options menu, sound, more apps, and leaving the level.</summary>
public sealed partial class RoomScene
{
    /// <summary>
    /// Update also calls this when the pause key goes down, so the guards have to cover a press at
    /// any moment, such as the two seconds before WaitStart releases play.
    /// </summary>
    public void btnPauseClick()
    {
        if (bPause || Tutorial.bTutorial || bTaskAnim)
        {
            return;
        }

        if (GameData.CompletedTasks == GameData.TotalTasks)
        {
            return;
        }

        bPause = true;
        // btnMenuClick is a toggle, so it is called only with the menu open; otherwise it would
        // slide the menu out.
        if (bMoreOptionsMenu)
        {
            btnMenuClick();
        }

        Blocker.BlocksRaycasts = true;
        StartCoroutine(SetBlockAll(GameData.AnimationInactiveTime, false));
        menuManager!.ShowPopUpMenu(PopUpPause!);
    }

    public void btnResumeGameClick()
    {
        Sound?.Play_ButtonClick();
        StartCoroutine(DelayPause());
        menuManager!.ClosePopUpMenu(PopUpPause!);
        Blocker.BlocksRaycasts = true;
        StartCoroutine(SetBlockAll(GameData.AnimationInactiveTime, false));
    }

    public IEnumerator DelayPause()
    {
        yield return Wait.Seconds(0.7f);
        bPause = false;
    }

    public void btnMenuClick()
    {
        Sound?.Play_ButtonClick();
        bMoreOptionsMenu = !bMoreOptionsMenu;
        var scale = BtnMenuBG!.Transform.LocalScale;
        // X changes sign with each press, 1 to -1 and back; AutoHideMoreOptionsMenu sets it to 1
        // outright.
        BtnMenuBG.Transform.LocalScale = new System.Numerics.Vector3(-scale.X, 1, 1);
        if (bMoreOptionsMenu)
        {
            animMoreOptionsMenu!.ResetTrigger("tHide");
            animMoreOptionsMenu.SetTrigger("tShow");
            StopCoroutine(nameof(AutoHideMoreOptionsMenu));
            StartCoroutine(nameof(AutoHideMoreOptionsMenu));
        }
        else
        {
            animMoreOptionsMenu!.ResetTrigger("tShow");
            animMoreOptionsMenu.SetTrigger("tHide");
            StopCoroutine(nameof(AutoHideMoreOptionsMenu));
        }
    }

    /// <summary>
    /// Half-second steps add up only while play runs, so a pause stretches the wait: ten unpaused
    /// steps bring waited to 5 and hide the menu after 5 s.
    /// </summary>
    private IEnumerator AutoHideMoreOptionsMenu()
    {
        var waited = 0f;
        while (true)
        {
            if (!bPause)
            {
                waited += 0.5f;
            }

            yield return Wait.Seconds(0.5f);
            if (waited >= 5)
            {
                break;
            }
        }

        Log.Log("HIDE MORE OPTIONS");
        animMoreOptionsMenu!.ResetTrigger("tShow");
        animMoreOptionsMenu.SetTrigger("tHide");
        bMoreOptionsMenu = false;
        BtnMenuBG!.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void btnSoundClick() => SoundManager.ToggleSoundButton(BtnSoundIcon, SoundOn, SoundOff);

    public void ClickSound() => Sound?.Play_ButtonClick();

    public void btnMoreAppsClick()
    {
        if (Tutorial.bTutorial || bTaskAnim)
        {
            return;
        }

        if (GameData.CompletedTasks == GameData.TotalTasks)
        {
            return;
        }

        bPause = true;
        Sound?.Play_ButtonClick();
        menuManager!.ShowPopUpMenu(PopUpCrossPromotion!);
        EscapeButtonManager.AddEscapeButonFunction(nameof(btnCloseMoreAppsClick), "");
    }

    public void btnCloseMoreAppsClick()
    {
        Log.Log(EscapeButtonManager.EscapeButonFunctionStack.Count > 0 ? EscapeButtonManager.EscapeButonFunctionStack.Peek() : "");
        StartCoroutine(DelayPause());
        Sound?.Play_ButtonClick();
        menuManager!.ClosePopUpMenu(PopUpCrossPromotion!);
    }

    public void btnHomeClick() => Leave("Map");

    public void btnReplayClick() => Leave("Room");

    /// <summary>An advert first, then the timer stopped, the click and every touch blocked until the screen loads.</summary>
    private void Leave(string screen)
    {
        AdmobManagerInt.Instance?.ShowAd();
        // The message reaches GameTimer on this same object; with its tick cancelled, time cannot
        // run out while the screen loads.
        Object.SendMessage(nameof(GameTimer.StopTimer));
        Sound?.Play_ButtonClick();
        Blocker.BlocksRaycasts = true;
        menuManager!.LoadScene(screen);
    }

    /// <summary>A room's card in "More rooms": that room, as the replay button starts this one.</summary>
    public void btnRoomCardClick(int roomNo)
    {
        AdmobManagerInt.Instance?.ShowAd();
        Object.SendMessage(nameof(GameTimer.StopTimer));
        Sound?.Play_ButtonClick();
        GameData.CurrentLevel = roomNo;
        // Awake frames the room from selectedRoom and Start copies it to CurrentLevel, so it must
        // be set before the load.
        selectedRoom = roomNo;
        Blocker.BlocksRaycasts = true;
        menuManager!.LoadScene("Room");
    }

    /// <summary>
    /// Sends no StopTimer of its own: End has sent it before the level-completed pop-up opens.
    /// </summary>
    public void btnNextLevelClick()
    {
        AdmobManagerInt.Instance?.ShowAd();
        Sound?.Play_ButtonClick();
        GameData.CurrentLevel += 1;
        selectedRoom = GameData.CurrentLevel;
        Blocker.BlocksRaycasts = true;
        menuManager!.LoadScene("Room");
    }
}
