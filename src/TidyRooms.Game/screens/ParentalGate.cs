using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// A question that a young child cannot answer and a parent answers in seconds, in front of everything that
/// leaves the game: a multiplication, its answer picked from four number buttons, a new one each time. The right
/// answer closes the gate and does what waited behind it; three wrong answers close it and drop it; so do the
/// close button and the back key.
/// Lifecycle: it sits on the pop-up "PopUpParentalGate", whose layout sets the texts below; <see cref="Ask"/>
/// opens it through the screen's menu manager.
/// </summary>
public sealed class ParentalGate : Behaviour
{
    public const string PopUpName = "PopUpParentalGate";
    public const int AnswerCount = 4;
    public const int WrongAnswersAllowed = 3;

    public Text? question;
    public Text[] answerLabels = [];
    public MenuManager? menuManager;

    private readonly int[] choices = new int[AnswerCount];
    private int rightAnswer;
    private int wrongAnswers;
    private Action? onPassed;

    /// <summary>The numbers on the four buttons, left to right.</summary>
    public IReadOnlyList<int> Choices => choices;

    public bool IsOpen => SharedPopUps.IsOpen(Object);

    /// <summary>Opens the gate with a new question; <paramref name="passed"/> runs once, after a right answer.</summary>
    public void Ask(Action passed)
    {
        onPassed = passed;
        wrongAnswers = 0;
        NewQuestion();
        if (!IsOpen)
        {
            menuManager!.ShowPopUpMenu(Object);
        }
    }

    /// <summary>A number button, 0 to 3 from the left.</summary>
    public void Answer(int index)
    {
        if (!IsOpen || index is < 0 or >= AnswerCount)
        {
            return;
        }

        if (choices[index] == rightAnswer)
        {
            var passed = onPassed;
            Close();
            passed?.Invoke();
            return;
        }

        SoundManager.Instance?.Play_Error();
        wrongAnswers++;
        if (wrongAnswers >= WrongAnswersAllowed)
        {
            Close();
        }
        else
        {
            NewQuestion();
        }
    }

    public void btnCloseClick()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    private void Close()
    {
        onPassed = null;
        menuManager!.ClosePopUpMenu(Object);
    }

    private void NewQuestion()
    {
        var a = Random.Range(3, 10);
        var b = Random.Range(3, 10);
        rightAnswer = a * b;
        // Near misses, so that guessing by size does not work.
        var candidates = new List<int> { rightAnswer + a, rightAnswer - a, rightAnswer + b, rightAnswer - b, rightAnswer + 10, rightAnswer - 10, rightAnswer + 1 };
        candidates.RemoveAll(c => c <= 0);
        var picked = new List<int> { rightAnswer };
        while (picked.Count < AnswerCount)
        {
            var c = candidates[Random.Range(0, candidates.Count)];
            if (!picked.Contains(c))
            {
                picked.Add(c);
            }
        }

        for (var i = picked.Count - 1; i > 0; i--)
        {
            var j = Random.Range(0, i + 1);
            (picked[i], picked[j]) = (picked[j], picked[i]);
        }

        for (var i = 0; i < AnswerCount; i++)
        {
            choices[i] = picked[i];
            answerLabels[i].Value = picked[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        question!.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{a} × {b} = ?");
    }
}
