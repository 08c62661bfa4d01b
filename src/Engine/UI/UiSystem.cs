using System.Numerics;
using Engine.Core;
using Engine.InputDevices;

namespace Engine.UI;

/// <summary>
/// Runs the screen-space UI: keeps the canvases and controls, orders what is drawn, hit-tests the pointer
/// and touches against it and raises the controls' events. The pointer and touches are in window pixels.
/// At frame start it works out which presses landed on the UI (setting <see cref="InputState.PointerOverUi"/>
/// so the game's driving and camera controls ignore them, physics steps included); before the frame update
/// it raises clicks, drags, focus and typing.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    public int SystemPlace => SystemOrder.Ui;

    /// <summary>Every label is drawn with a solid dark outline, whatever its own effect, so it reads over anything.</summary>
    public bool HighContrastText { get; set; }

    private const int MaxPointers = 10;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _drawOrder = new();
    private readonly PointerSlot[] _slots = new PointerSlot[MaxPointers];
    private InputField? _focused;
    private bool _drawOrderDirty = true;
    private int _drawOrderVersion = -1;

    private struct PointerSlot
    {
        public bool InUse;
        public bool Seen;
        public int Id;
        public Vector2 Position;
        public bool Began;
        public bool Ended;
        public bool OnUi;
        public Selectable? Pressed;
        public Selectable? ReleasedOver;
    }

    private UiSystem(World world)
    {
        _world = world;
        foreach (var obj in world.Objects)
            foreach (var c in obj.Components)
                if (!c.IsDestroyed) OnComponentAdded(c);
    }

    /// <summary>The world's UI system, added on first use.</summary>
    public static UiSystem For(World world)
    {
        var existing = world.GetSystem<UiSystem>();
        if (existing != null) return existing;
        var system = new UiSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Every drawn graphic of the active canvases, bottom first (canvases by sort order, then hierarchy order).</summary>
    public IReadOnlyList<Graphic> DrawOrder => _drawOrder;

    public Selectable? Hovered { get; private set; }
    public InputField? FocusedField => _focused;

    public void OnComponentAdded(Component component)
    {
        if (component is Graphic or Canvas) _drawOrderDirty = true;
        if (component is Canvas canvas && !_canvases.Contains(canvas)) _canvases.Add(canvas);
        else if (component is Selectable selectable && !_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    public void OnComponentRemoved(Component component)
    {
        if (component is Graphic or Canvas) _drawOrderDirty = true;
        if (component is Canvas canvas) _canvases.Remove(canvas);
        else if (component is Selectable selectable)
        {
            _selectables.Remove(selectable);
            if (_focused == selectable) _focused = null;
            if (Hovered == selectable) Hovered = null;
            for (var i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].Pressed == selectable) _slots[i].Pressed = null;
                if (_slots[i].ReleasedOver == selectable) _slots[i].ReleasedOver = null;
            }
        }
    }

    /// <summary>Orders the canvases and collects their drawn graphics again (the window's UI drawing calls this too).</summary>
    public void RebuildDrawOrder()
    {
        // The order only changes when a graphic or canvas is switched, the canvases' order or the set of graphics does.
        var moved = SortCanvases();
        if (!moved && !_drawOrderDirty && _drawOrderVersion == _world.UiVersion) return;
        _drawOrderDirty = false;
        _drawOrderVersion = _world.UiVersion;
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.GameObject);
    }

    /// <summary>The top-most active, enabled raycast-target graphic under a window-pixel position.</summary>
    public Graphic? Raycast(Vector2 position)
    {
        var screen = _world.Input.ScreenSize;
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var g = _drawOrder[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.GetScreenRect(screen).Contains(position)) return g;
        }
        return null;
    }

    /// <summary>Whether a window-pixel position is over a UI element that catches the pointer.</summary>
    public bool IsPointerOverUi(Vector2 position) => Raycast(position) != null;

    /// <summary>Whether this finger (0 is also the mouse) went down on the UI or is over it now.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        foreach (ref var slot in _slots.AsSpan())
            if (slot.InUse && slot.Id == fingerId) return slot.OnUi || Raycast(slot.Position) != null;
        return fingerId == 0 && _world.Input.TouchCount == 0 && Raycast(_world.Input.PointerPosition) != null;
    }

    public void OnFrameStart()
    {
        RebuildDrawOrder();
        var input = _world.Input;
        for (var i = 0; i < _slots.Length; i++) _slots[i].Seen = false;
        for (var i = 0; i < input.TouchCount; i++) TrackTouch(input.GetTouch(i), input);
        var overUi = false;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.InUse) continue;
            // A finger that vanished without an end is cancelled: no click.
            if (!slot.Seen && !slot.Ended)
            {
                slot.Ended = true;
                slot.ReleasedOver = null;
            }
            overUi |= slot.OnUi;
        }
        if (overUi) input.PointerOverUi = true;
        Hovered = FindSelectable(Raycast(input.PointerPosition));
    }

    private void TrackTouch(Touch touch, InputState input)
    {
        var index = FindSlot(touch.FingerId);
        if (index < 0) return;
        ref var slot = ref _slots[index];
        slot.Seen = true;
        slot.Position = touch.Position;
        if (touch.Phase == TouchPhase.Began)
        {
            var hit = Raycast(touch.Position);
            var control = FindSelectable(hit);
            slot.Began = true;
            slot.OnUi = hit != null;
            slot.Pressed = control is { IsInteractable: true } ? control : null;
        }
        // A mouse click pressed and released within one frame still counts as both.
        var quickClick = touch.Phase == TouchPhase.Began && touch.FingerId == 0 && input.PointerReleasedThisFrame && !input.PointerHeld;
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || quickClick)
        {
            slot.Ended = true;
            slot.ReleasedOver = touch.Phase == TouchPhase.Canceled ? null : FindSelectable(Raycast(touch.Position));
        }
    }

    private int FindSlot(int id)
    {
        var free = -1;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].InUse && _slots[i].Id == id) return i;
            if (!_slots[i].InUse && free < 0) free = i;
        }
        if (free >= 0) _slots[free] = new PointerSlot { InUse = true, Id = id };
        return free;
    }

    public void OnBeforeUpdate()
    {
        var input = _world.Input;
        var screen = input.ScreenSize;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.InUse) continue;
            var control = slot.Pressed;
            var live = control is { IsAlive: true, IsInteractable: true };
            if (slot.Began)
            {
                if (_focused != null && control != _focused) EndEdit();
                if (live)
                {
                    control!.PointerDown(slot.Position, screen);
                    if (control is InputField { IsFocused: true } field) _focused = field;
                }
            }
            else if (live && !slot.Ended) control!.Drag(slot.Position, screen);
            if (slot.Ended)
            {
                if (live && control == slot.ReleasedOver) control!.PointerClick();
                slot = default;
            }
            else slot.Began = false;
        }
        ReadKeyboard(input);
        input.KeyboardTaken = _focused is { TakesKeyboard: true };
        UpdateStates();
    }

    private void ReadKeyboard(InputState input)
    {
        if (_focused == null) return;
        if (!_focused.IsAlive || !_focused.IsInteractable)
        {
            EndEdit();
            return;
        }
        _focused.ReadKeyboard(input);
        if (!_focused.IsFocused) _focused = null;
    }

    /// <summary>Gives <paramref name="field"/> the keyboard, taking it from the field that had it.</summary>
    public void Focus(InputField field)
    {
        if (_focused != null && _focused != field) EndEdit();
        field.Focus();
        _focused = field;
    }

    private void EndEdit()
    {
        var field = _focused;
        _focused = null;
        field?.DeactivateInputField();
    }

    private void UpdateStates()
    {
        foreach (var s in _selectables) s.IsPressed = false;
        foreach (ref var slot in _slots.AsSpan())
            if (slot.InUse && slot.Pressed is { } pressed) pressed.IsPressed = true;
        foreach (var s in _selectables) s.ApplyState(s == Hovered);
    }

    /// <summary>The nearest active, enabled control at or above a hit graphic, within its canvas.</summary>
    private static Selectable? FindSelectable(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var isCanvas = false;
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Selectable s && s.IsActiveAndEnabled) return s;
                if (c is Canvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return null;
    }

    // Index loops: the hierarchy's lists are read-only interfaces, whose enumerators would allocate every frame.
    private void Collect(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) _drawOrder.Add(g);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<Canvas>() == null) Collect(go);
        }
    }

    /// <summary>Stable insertion sort: ties keep the order the canvases were made in. True when any moved.</summary>
    private bool SortCanvases()
    {
        var moved = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
                moved = true;
            }
            _canvases[j + 1] = item;
        }
        return moved;
    }
}
