using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Routes the pointer to the UI at the start of each frame, before any Update. A press that lands on a pointer-taking
/// element (a raycast-target graphic or a button) of a canvas is the UI's: <see cref="InputState.PointerCapturedByUi"/>
/// is set for the press, the hold and the release, so the joystick ignores it. The top-most element takes it: the
/// highest sort order among canvases, then the later one in hierarchy order. If that element is, or lies under, an
/// interactable button, the button is pressed, and releasing the pointer over the same button clicks it. A press on
/// free screen is left to the joystick.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<float> _depths = new();
    private int _registrations;
    private bool _pressCaptured;

    internal UiEventSystem(World world)
    {
        _world = world;
    }

    /// <summary>Bumped when UI components appear or go, so cached look-ups of parents and buttons refresh.</summary>
    internal int StructureVersion { get; private set; }

    /// <summary>The button the current press went to, until the pointer is released.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The button under the pointer this frame (interactable or not), or none.</summary>
    public Button? HoveredButton { get; private set; }

    internal void BumpStructure() => StructureVersion++;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_registrations;
        _canvases.Add(canvas);
        StructureVersion++;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        StructureVersion++;
    }

    /// <summary>
    /// The live canvases in draw order: world-space canvases first (by sort order, then far to near), then screen
    /// overlays by sort order; ties keep the order the canvases were enabled in. Rebuilt on each call into a reused list.
    /// </summary>
    public IReadOnlyList<Canvas> GetCanvasesInDrawOrder()
    {
        _drawOrder.Clear();
        _depths.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            _drawOrder.Add(c);
            _depths.Add(c.ScreenDepth);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var c = _drawOrder[i];
            float d = _depths[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_drawOrder[j], _depths[j], c, d))
            {
                _drawOrder[j + 1] = _drawOrder[j];
                _depths[j + 1] = _depths[j];
                j--;
            }
            _drawOrder[j + 1] = c;
            _depths[j + 1] = d;
        }
        return _drawOrder;
    }

    private static bool DrawsAfter(Canvas a, float depthA, Canvas b, float depthB)
    {
        int rankA = a.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        int rankB = b.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        if (rankA != rankB) return rankA > rankB;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        if (rankA == 0 && depthA != depthB) return depthA < depthB;
        return a.RegistrationOrder > b.RegistrationOrder;
    }

    /// <summary>The top-most pointer-taking element at a screen pixel, or none when the pixel is free screen.</summary>
    public RectTransform? Raycast(Vector2 screenPoint)
    {
        var order = GetCanvasesInDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!canvas.RaycastEnabled) continue;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && _depths[i] <= 0f) continue;
            canvas.Rebuild();
            var targets = canvas.HitTargets;
            for (int k = targets.Count - 1; k >= 0; k--)
            {
                if (targets[k].ContainsScreenPoint(screenPoint)) return targets[k];
            }
        }
        return null;
    }

    /// <summary>True when a press at the pixel would go to the UI rather than to the joystick.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private static Button? ButtonFor(RectTransform hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var button = go.GetComponent<Button>();
            if (button != null && button.Enabled) return button;
            if (go.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Called by the world once per frame, after the Starts and before any Update.</summary>
    internal void Process()
    {
        var input = _world.Input;
        var hit = Raycast(input.PointerPosition);
        var hovered = hit == null ? null : ButtonFor(hit);
        HoveredButton = hovered;

        if (input.PointerPressed)
        {
            _pressCaptured = hit != null;
            PressedButton = hovered != null && hovered.IsInteractable ? hovered : null;
        }
        if (_pressCaptured && (input.PointerPressed || input.PointerHeld || input.PointerReleased))
        {
            input.PointerCapturedByUi = true;
        }

        if (input.PointerReleased || !input.PointerHeld && !input.PointerPressed)
        {
            var pressed = PressedButton;
            bool released = input.PointerReleased;
            PressedButton = null;
            _pressCaptured = false;
            if (released && pressed != null && pressed == hovered) Click(pressed);
        }
    }

    private void Click(Button button)
    {
        var handler = _world.ExceptionHandler;
        if (handler == null)
        {
            button.Click();
            return;
        }
        try
        {
            button.Click();
        }
        catch (Exception e)
        {
            handler(e);
        }
    }
}
