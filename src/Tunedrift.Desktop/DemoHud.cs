/*
 * Builds a small canvas of bar, fill and pause button, then keeps it up to date. Build creates the
 * objects in code, hands the fill image and the label to the DemoHud component on the root, and
 * connects the button to TogglePause. Update moves the bar, while TogglePause changes the engine's
 * time scale and the label together.
 */
using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>The demo's interface layer: a lap bar that fills with time and a button that pauses the run.</summary>
internal sealed class DemoHud : Component
{
    /// <summary>
    /// Both fields stay null until Build has created the elements, hence the null checks where they
    /// are used.
    /// </summary>
    private Image? _fill;
    private Text? _label;

    public static void Build()
    {
        var root = new GameObject("HUD");
        root.AddComponent<Canvas>().sortingOrder = 10;
        root.AddComponent<RectTransform>().Stretch();
        var hud = root.AddComponent<DemoHud>();

        var bar = Element("Bar", root.transform, new Vector2(0.5f, 0f), new Vector2(360f, 18f), new Vector2(0f, 110f));
        bar.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.45f);
        // 352 by 10 centred in 360 by 18 leaves a border of 4 units on each side.
        var fill = Element("Fill", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(352f, 10f), Vector2.Zero);
        hud._fill = fill.gameObject.AddComponent<Image>();
        hud._fill.type = ImageType.Filled;
        hud._fill.color = Color.FromBytes(80, 240, 255);

        var button = Element("Pause", root.transform, new Vector2(1f, 0f), new Vector2(120f, 52f), new Vector2(-80f, 170f));
        button.gameObject.AddComponent<Image>().color = Color.FromBytes(255, 60, 170, 220);
        var label = Element("Label", button.transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 52f), Vector2.Zero);
        hud._label = label.gameObject.AddComponent<Text>();
        hud._label.text = "暂停 Pause";
        hud._label.fontSize = 20f;
        button.gameObject.AddComponent<Button>().onClick.AddListener(hud.TogglePause);
    }

    protected override void Update()
    {
        if (_fill != null)
        {
            // The remainder restarts the bar every 12 seconds: at 30 seconds, 2.5 % 1 gives half
            // full.
            _fill.fillAmount = Time.time / 12f % 1f;
        }
    }

    private void TogglePause()
    {
        // A positive scale counts as running; resuming sets 1, whatever the scale was before the
        // pause.
        Time.timeScale = Time.timeScale > 0f ? 0f : 1f;
        if (_label != null)
        {
            _label.text = Time.timeScale > 0f ? "暂停 Pause" : "继续 Resume";
        }
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
