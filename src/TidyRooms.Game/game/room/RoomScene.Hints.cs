using System.Collections;
using TidyRooms.Platform;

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
            return;
        }

        if (!Tutorial.bTutorial)
        {
            GameData.HintsLeft -= 1;
            hintsShown += 1;
        }
        else if (GameData.TutorialShown == 0 && Tutorial.TutorialPhase == 9)
        {
            Tutorial.TutorialPhase = 10;
        }

        imgHintsLeft!.Sprite = hintsLeft[GameData.HintsLeft];
        StopCoroutine(nameof(FadeInHint));
        StopCoroutine(nameof(FadeOutHint));
        bHintActivated = true;
        StartCoroutine(nameof(FadeInHint));
    }

    private IEnumerator FadeInHint()
    {
        Blocker.BlocksRaycasts = true;
        HintBg!.Object.SetActive(true);
        SetHintSprites(Color.White);
        HintBg.Alpha = 1;
        yield return Wait.Seconds(0.02f);
        StartCoroutine(nameof(FadeOutHint));
    }

    private IEnumerator FadeOutHint()
    {
        yield return Wait.Seconds(2);
        if (Tutorial.TutorialPhase == 10)
        {
            yield return Wait.Seconds(2);
        }

        if (bVideoBonusHintActivated)
        {
            yield return Wait.Seconds(3);
            bVideoBonusHintActivated = false;
        }

        SetHintSprites(Color.TransparentWhite);
        HintBg!.Alpha = 0;
        yield return Wait.Seconds(0.02f);
        yield return Wait.Seconds(0.5f);
        HintBg.Object.SetActive(false);
        bHintActivated = false;
        Blocker.BlocksRaycasts = false;
        if (Tutorial.TutorialPhase == 10)
        {
            Tutorial.bTutorial = false;
            GameData.TuturialOver();
            Tutorial.TutorialPhase = 100;
        }
    }

    /// <summary>Hides the hint layer at once.</summary>
    public void FadeOutHint2()
    {
        SetHintSprites(Color.TransparentWhite);
        HintBg!.Alpha = 0;
        HintBg.Object.SetActive(false);
    }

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
