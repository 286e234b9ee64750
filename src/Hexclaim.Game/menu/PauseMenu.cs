using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>
/// The menu over a level: Resume, Restart level, a button for each of its pages (Levels, Settings), and Quit. While it is open game time stands
/// still (the world's time scale is 0): no tween, pause, opponent move or fade goes on, and the board takes no
/// tap; closing it gives the time scale back, so the match goes on exactly where it was. Restart and Quit ask
/// once before they act; R opens the restart question straight away, and leaving that question then goes back
/// to the game. Esc steps back: from a question or a page to the main page, from the main page to the game.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string kRestartQuestion = "Restart this level?\nYour pieces go back.";
    public const string kQuitQuestion = "Quit the game?\nYour level is saved.";
    public const string kRestartAnswer = "Restart";
    public const string kQuitAnswer = "Quit";

    internal GameObject m_Root = null!;
    internal GameObject m_MainPage = null!;
    internal GameObject m_ConfirmPage = null!;

    /// <summary>The pages the main page leads to, each with its root, in the order of their buttons.</summary>
    internal readonly List<(MenuPage Page, GameObject Root)> m_Pages = new();
    internal Text m_Question = null!;
    internal Text m_YesLabel = null!;
    internal Button m_RestartButton = null!;
    internal Image? m_RestartImage;

    /// <summary>What the menu's choices do; the session sets them when it adds the menu to a level.</summary>
    internal Action? m_Quit;
    internal Action? m_Restart;

    /// <summary>Whether the level can be restarted now: not once the match is over, when a restart would throw a result away.</summary>
    internal Func<bool> m_CanRestart = () => true;

    private float m_TimeScaleBefore = 1f;
    private bool m_QuestionFromKey;

    public MenuPage Page { get; private set; } = MenuPage.Closed;

    /// <summary>Counts the pages shown, so that a page shown again (a new question, a page of levels turned) can be told apart.</summary>
    public int PageShows { get; private set; }

    public bool IsOpen => Page != MenuPage.Closed;

    /// <summary>The question on the confirm page, while it is shown.</summary>
    public ConfirmKind Question { get; private set; }

    /// <summary>Opens the menu on its main page and stops game time.</summary>
    public void Open()
    {
        if (!IsOpen)
        {
            m_TimeScaleBefore = World.Time.TimeScale;
            World.Time.TimeScale = 0f;
            m_Root.SetActive(true);
        }

        ShowPage(MenuPage.Main);
    }

    /// <summary>Closes the menu; game time runs again as fast as it ran before.</summary>
    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        ShowPage(MenuPage.Closed);
        m_Root.SetActive(false);
        World.Time.TimeScale = m_TimeScaleBefore;
    }

    /// <summary>Esc: a question or a page goes back to the main page (or to the game, for R's question); the main page closes.</summary>
    public void Back()
    {
        if (Page == MenuPage.Main || (Page == MenuPage.Confirm && m_QuestionFromKey))
        {
            Resume();
        }
        else if (IsOpen)
        {
            ShowPage(MenuPage.Main);
        }
    }

    /// <summary>The restart question, straight from the game (R) or from the main page.</summary>
    public void AskRestart(bool fromKey = false)
    {
        if (!m_CanRestart())
        {
            return;
        }

        bool wasOpen = IsOpen;
        Open();
        m_QuestionFromKey = fromKey && !wasOpen;
        Ask(ConfirmKind.Restart);
    }

    public void AskQuit()
    {
        Open();
        m_QuestionFromKey = false;
        Ask(ConfirmKind.Quit);
    }

    /// <summary>The question's yes: the level starts again, or the game ends.</summary>
    public void Confirm()
    {
        if (Page != MenuPage.Confirm)
        {
            return;
        }

        var kind = Question;
        Resume();
        if (kind == ConfirmKind.Restart)
        {
            m_Restart?.Invoke();
        }
        else
        {
            m_Quit?.Invoke();
        }
    }

    /// <summary>The question's no: back to where it was asked from.</summary>
    public void Cancel()
    {
        if (Page == MenuPage.Confirm)
        {
            Back();
        }
    }

    /// <summary>Opens the menu on one of its pages; a page it does not have is not opened.</summary>
    public void Show(MenuPage page)
    {
        if (!m_Pages.Exists(p => p.Page == page))
        {
            return;
        }

        Open();
        ShowPage(page);
    }

    /// <summary>The component <typeparamref name="T"/> on one of the menu's pages; null when no page has one.</summary>
    public T? PageView<T>()
        where T : Component
    {
        foreach (var (_, root) in m_Pages)
        {
            var view = root.GetComponent<T>();
            if (view != null)
            {
                return view;
            }
        }

        return null;
    }

    // A menu that goes with its scene (a level chosen, the window closed) leaves no stopped clock behind; a level
    // left in the middle of a skipped show leaves no hurried one either.
    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            World.Time.TimeScale = 1f;
            Page = MenuPage.Closed;
        }
    }

    private void Ask(ConfirmKind kind)
    {
        Question = kind;
        m_Question.Value = kind == ConfirmKind.Restart ? kRestartQuestion : kQuitQuestion;
        m_YesLabel.Value = kind == ConfirmKind.Restart ? kRestartAnswer : kQuitAnswer;
        ShowPage(MenuPage.Confirm);
    }

    /// <summary>The page's content changed (the list turned a page): counted as a new showing.</summary>
    internal void Reshow() => PageShows++;

    private void ShowPage(MenuPage page)
    {
        Page = page;
        PageShows++;
        m_MainPage.SetActive(page == MenuPage.Main);
        m_ConfirmPage.SetActive(page == MenuPage.Confirm);
        foreach (var (each, root) in m_Pages)
        {
            root.SetActive(each == page);
        }

        if (page == MenuPage.Main)
        {
            // Once the match is over the result screen says what comes next; the button shows it is not offered.
            bool canRestart = m_CanRestart();
            m_RestartButton.Interactable = canRestart;
            if (m_RestartImage != null)
            {
                m_RestartImage.Color = m_RestartImage.Color.WithAlpha(canRestart ? 1f : 0.35f);
            }
        }

        if (page != MenuPage.Confirm)
        {
            m_QuestionFromKey = false;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Root, nameof(m_Root));
        required.Require(m_MainPage, nameof(m_MainPage));
        required.Require(m_ConfirmPage, nameof(m_ConfirmPage));
        required.Require(m_Question, nameof(m_Question));
        required.Require(m_YesLabel, nameof(m_YesLabel));
        required.Require(m_RestartButton, nameof(m_RestartButton));
    }
}
