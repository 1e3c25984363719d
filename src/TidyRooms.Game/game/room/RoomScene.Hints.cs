namespace TidyRooms.Game;

/// <summary>Hints: the finished room shown over the play for a few seconds, three times per level.</summary>
public sealed partial class RoomScene
{
    /// <summary>Bound to the hint button.</summary>
    public void ShowHint()
    {
        if (GameData.TimeLeft < 3)
        {
            return;
        }

        Sound?.Play_ButtonClick();
        if (GameData.HintsLeft <= 0 || bHintActivated)
        {
            // All used up: the dimmed button shakes its head.
            if (GameData.HintsLeft <= 0)
            {
                Tweens.Of(Engine)?.Play(btnHintsLeft!.Transform, TweenKind.Shake, 0.4f, 8);
            }

            return;
        }

        if (!Tutorial.bTutorial)
        {
            GameData.HintsLeft -= 1;
            hintsShown += 1;
        }
        else
        {
            Tutorial.HintPressed(btnHintsLeft!.Object);
        }

        imgHintsLeft!.Sprite = hintsLeft[GameData.HintsLeft];
        ShowHintsUsedUp();
        StopCoroutine(nameof(FadeInHint));
        StopCoroutine(nameof(FadeOutHint));
        bHintActivated = true;
        StartCoroutine(nameof(FadeInHint));
    }

    /// <summary>Seconds the tidy picture takes to come in and to go again: it fades, never snaps.</summary>
    public const float HintFadeIn = 0.3f;

    public const float HintFadeOut = 0.5f;

    private IEnumerator FadeInHint()
    {
        Blocker.BlocksRaycasts = true;
        HintBg!.Object.SetActive(true);
        // The hint's time on screen counts from the press, its coming in included.
        StartCoroutine(nameof(FadeOutHint));
        for (var t = 0f; t < HintFadeIn; t += Time.DeltaTime)
        {
            SetHintAlpha(t / HintFadeIn);
            yield return null;
        }

        SetHintAlpha(1);
    }

    private void SetHintAlpha(float alpha)
    {
        SetHintSprites(Color.White.WithAlpha(alpha));
        HintBg!.Alpha = alpha;
    }

    private IEnumerator FadeOutHint()
    {
        yield return Wait.Seconds(2);
        if (Tutorial.ShowingTheHintLesson)
        {
            yield return Wait.Seconds(2);
        }

        if (bVideoBonusHintActivated)
        {
            yield return Wait.Seconds(3);
            bVideoBonusHintActivated = false;
        }

        // Touches stay blocked while it fades, as long as the room's picture is not whole again.
        for (var t = 0f; t < HintFadeOut; t += Time.DeltaTime)
        {
            SetHintAlpha(1 - (t / HintFadeOut));
            yield return null;
        }

        SetHintAlpha(0);
        yield return Wait.Seconds(0.02f);
        HintBg!.Object.SetActive(false);
        bHintActivated = false;
        Blocker.BlocksRaycasts = false;
        Tutorial.HintFaded();
    }

    /// <summary>With no hint left the button looks spent, dimmed and unlit, as a child can see without a count to read.</summary>
    private void ShowHintsUsedUp()
    {
        if (GameData.HintsLeft > 0 || btnHintsLeft is null)
        {
            return;
        }

        if (btnHintsLeft.Object.GetComponent<Image>() is { } face)
        {
            face.Sprite = imgHintsLeftOff;
            face.Color = UsedUpTint;
        }

        imgHintsLeft?.Color = UsedUpTint;
    }

    /// <summary>The grey a spent hint button and its bulbs wear.</summary>
    public static readonly Color UsedUpTint = new(0.72f, 0.72f, 0.76f, 0.85f);

    /// <summary>Hides the hint layer at once.</summary>
    public void FadeOutHint2()
    {
        SetHintSprites(Color.TransparentWhite);
        HintBg!.Alpha = 0;
        HintBg.Object.SetActive(false);
    }

    /// <summary>
    /// Skips renderers whose object has been destroyed, since the list is only emptied when items
    /// are created.
    /// </summary>
    private void SetHintSprites(Color color)
    {
        foreach (var sprite in HintSprites)
        {
            if (SceneObject.IsAlive(sprite.Object))
            {
                sprite.Color = color;
            }
        }
    }

    private IEnumerator CloseHintError()
    {
        yield return Wait.Seconds(2.5f);
        StartCoroutine(DelayPause());
        menuManager!.ClosePopUpMenu(PopUpVideoNotAvailable!);
    }
}
