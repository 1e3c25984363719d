namespace TidyRooms.Game;

/// <summary>
/// A question that a young child cannot answer and a parent answers in seconds, in front of everything that
/// leaves the game: a multiplication from the 3 to 9 tables with a two-digit answer, typed on a number pad.
/// Each question gets one try: the second digit typed is the answer. A right answer closes the gate and does
/// what waited behind it; a wrong one brings a new question (never the one just asked), and the third wrong
/// question closes the gate and drops what waited; so do the close button and the back key. Tapping keys at
/// random gets through about once in a hundred questions.
/// Lifecycle: it sits on the pop-up "PopUpParentalGate", whose layout sets the texts below; <see cref="Ask"/>
/// opens it through the screen's menu manager with a new question.
/// </summary>
public sealed class ParentalGate : Behaviour
{
    public const string PopUpName = "PopUpParentalGate";
    public const string KeyPrefix = "Key";
    public const string ClearKeyName = "KeyClear";
    public const string SlotPrefix = "Slot";
    public const int QuestionsAllowed = 3;
    public const int SmallestFactor = 3;
    public const int LargestFactor = 9;

    /// <summary>Every answer has two digits.</summary>
    public const int SmallestProduct = 12;
    public const int AnswerDigits = 2;

    public Text? question;

    /// <summary>The entered digits, one text per slot, left to right.</summary>
    public Text[] slots = [];
    public MenuManager? menuManager;

    private int first;
    private int second;
    private int entered;
    private int enteredDigits;
    private int wrongQuestions;
    private Action? onPassed;

    public bool IsOpen => SharedPopUps.IsOpen(Object);

    /// <summary>Opens the gate with a new question; <paramref name="passed"/> runs once, after a right answer.</summary>
    public void Ask(Action passed)
    {
        onPassed = passed;
        wrongQuestions = 0;
        NewQuestion();
        if (!IsOpen)
        {
            menuManager!.ShowPopUpMenu(Object);
        }
    }

    /// <summary>A key of the number pad, 0 to 9.</summary>
    public void Digit(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9)
        {
            return;
        }

        SoundManager.Instance?.Play_ButtonClick();
        entered = entered * 10 + digit;
        slots[enteredDigits].Value = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        enteredDigits++;
        if (enteredDigits < AnswerDigits)
        {
            return;
        }

        if (entered == first * second)
        {
            var passed = onPassed;
            Close();
            passed?.Invoke();
            return;
        }

        SoundManager.Instance?.Play_Error();
        wrongQuestions++;
        if (wrongQuestions >= QuestionsAllowed)
        {
            Close();
        }
        else
        {
            NewQuestion();
        }
    }

    /// <summary>The clear key: the digits typed so far go, and the same question stays.</summary>
    public void btnClearClick()
    {
        if (IsOpen)
        {
            SoundManager.Instance?.Play_ButtonClick();
            ClearEntry();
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

    private void ClearEntry()
    {
        entered = 0;
        enteredDigits = 0;
        foreach (var slot in slots)
        {
            slot.Value = "";
        }
    }

    /// <summary>A question whose answer differs from the one before, so a wrong answer cannot be tried again.</summary>
    private void NewQuestion()
    {
        var previous = first * second;
        int a, b;
        do
        {
            a = Random.Range(SmallestFactor, LargestFactor + 1);
            b = Random.Range(SmallestFactor, LargestFactor + 1);
        }
        while (a * b < SmallestProduct || a * b == previous);

        (first, second) = (a, b);
        question!.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{a} × {b} = ?");
        ClearEntry();
    }
}
