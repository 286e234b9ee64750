using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Frames of a HUD-sized canvas (ten buttons with labels) under a finger that taps one button after another while
/// the mouse follows it, with the drawer's walk of the canvas. The allocated bytes per operation divided by 60
/// is what one steady frame of the UI allocates.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Graphic> m_Graphics = new();
    private World m_World = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World { Screen = new ScreenSize(540, 960) };
        var es = m_World.CreateObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        var canvas = m_World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        for (int i = 0; i < 10; i++)
        {
            var button = m_World.CreateObject("Button", canvas.Transform);
            var rect = button.AddComponent<RectTransform>();
            rect.AnchoredPosition = new Vector2(0, i * 150 - 700);
            rect.SizeDelta = new Vector2(800, 120);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => { });
            var label = m_World.CreateObject("Label", button.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Value = "Label";
        }

        // Every pointer record exists and every list has grown to its size before measuring.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void SteadyFrame()
    {
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        int f = m_Frame++;
        var input = m_World.Input;
        var position = new Vector2(270, 150 + f / 20 % 10 * 75);
        var phase = (f % 20) switch { 0 => TouchPhase.Began, 19 => TouchPhase.Ended, _ => TouchPhase.Stationary };
        input.BeginFrame();
        input.AddTouch(new Touch(0, phase, position));
        input.MousePosition = position;
        input.SetMouseButton(phase != TouchPhase.Ended);
        m_World.Step(1f / 60f);

        m_World.Ui.GetCanvasesInDrawOrder(m_Canvases);
        m_Graphics.Clear();
        m_Canvases[0].CollectGraphics(m_Graphics);
        foreach (var graphic in m_Graphics)
        {
            _ = graphic.GetScreenRect();
            _ = graphic.EffectiveAlpha;
        }
    }
}
