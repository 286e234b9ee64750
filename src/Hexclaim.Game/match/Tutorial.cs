using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// The tutorial window: a series of text labels shown one at a time, stepped on by the window's button until
/// the last one has been read, after which the window closes. It can be opened again and starts over.
/// </summary>
public sealed class Tutorial : Component, IClosableWindow
{
    internal Transform? m_LabelContainer;
    internal GameObject m_TutorialWindow = null!;
    internal List<Text> m_Labels = new();
    private int m_CurrentStep = -1;

    /// <summary>The label shown; −1 when closed. Any value outside the list shows no label.</summary>
    public int CurrentStep
    {
        get => m_CurrentStep;
        set
        {
            m_CurrentStep = value;
            for (int i = 0; i < m_Labels.Count; i++)
            {
                m_Labels[i].GameObject.SetActive(i == value);
            }
        }
    }

    /// <summary>Whether the window is up.</summary>
    public bool IsOpen => m_TutorialWindow.ActiveSelf;

    public IReadOnlyList<Text> Labels => m_Labels;

    public void Open()
    {
        CurrentStep = 0;
        m_TutorialWindow.SetActive(true);
    }

    /// <summary>Shows the next label; after the last one it closes the window. Bound to the window's button.</summary>
    public void NextStep()
    {
        CurrentStep++;
        if (CurrentStep >= m_Labels.Count)
        {
            Close();
        }
    }

    public void Close()
    {
        m_TutorialWindow.SetActive(false);
        CurrentStep = -1;
    }

    /// <summary>Refills the steps with every label under the container, hidden ones included, in hierarchy order.</summary>
    internal void CollectLabels()
    {
        if (m_LabelContainer is null)
        {
            return;
        }

        m_Labels.Clear();
        m_Labels.AddRange(m_LabelContainer.GameObject.GetComponentsInChildren<Text>(includeInactive: true));
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_TutorialWindow, nameof(m_TutorialWindow));
    }
}
