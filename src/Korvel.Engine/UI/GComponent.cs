using System.Numerics;

namespace Korvel.Engine.UI;

/// <summary>A UI object with ordered children (drawn first to last), controllers and transitions.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Transition> _transitions = new();

    public int numChildren => _children.Count;
    public IReadOnlyList<GObject> children => _children;
    public IReadOnlyList<Controller> controllers => _controllers;
    public IReadOnlyList<Transition> transitions => _transitions;

    /// <summary>Children outside the component's rectangle are neither drawn nor hit.</summary>
    public bool overflowHidden
    {
        get => _overflowHidden;
        set => SetShown(ref _overflowHidden, value);
    }
    private bool _overflowHidden;

    /// <summary>Whether the component's own rectangle takes touches where no child does.</summary>
    public bool opaque { get; set; }

    /// <summary>How the keyboard focus treats this component when it is the topmost one that says (see GRoot.Focus.cs).</summary>
    public FocusMode focusMode { get; set; }

    /// <summary>
    /// Where the focus starts when this component becomes the focus scope: the first entry that can
    /// take it (a component entry gives its first button in reading order); null or none: the
    /// scope's first button in reading order.
    /// </summary>
    public List<GObject>? focusFirst { get; set; }

    /// <summary>Where the focus was when a window above took it: it comes back there.</summary>
    internal GObject? lastFocus;

    /// <summary>Draw-call batching hint for the renderer.</summary>
    public bool batching { get; set; } = true;

    /// <summary>Shift applied to every child's position (a scrolled list's content offset).</summary>
    public Vector2 childOffset
    {
        get => _childOffset;
        protected internal set
        {
            if (_childOffset == value) return;
            _childOffset = value;
            InvalidatePicture();
        }
    }
    private Vector2 _childOffset;

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    public GObject AddChildAt(GObject child, int index)
    {
        if (child == this || child.IsAncestorOf(this))
        {
            Log.Error($"UI: cannot add {child} into itself");
            return child;
        }
        if (child.parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }
        child.parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.parent = this;
        child.InvalidateShown();
        return child;
    }

    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        var i = _children.IndexOf(child);
        if (i < 0) return null;
        child.InvalidateShown();
        _children.RemoveAt(i);
        child.parent = null;
        if (dispose) child.Dispose();
        return child;
    }

    public GObject? RemoveChildAt(int index, bool dispose = false)
    {
        if (index < 0 || index >= _children.Count) return null;
        return RemoveChild(_children[index], dispose);
    }

    public void RemoveChildren() => RemoveChildren(0, -1, false);

    public void RemoveChildren(int beginIndex, int endIndex, bool dispose)
    {
        if (endIndex < 0 || endIndex >= _children.Count) endIndex = _children.Count - 1;
        for (var i = endIndex; i >= beginIndex && i < _children.Count; i--) RemoveChildAt(i, dispose);
    }

    public GObject GetChildAt(int index) => _children[index];

    public GObject? GetChild(string childName)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].name == childName) return _children[i];
        return null;
    }

    /// <summary>A descendant by a dot-separated path of names ("panel.btn.title").</summary>
    public GObject? GetChildByPath(string path)
    {
        GObject? cur = this;
        foreach (var part in path.Split('.'))
        {
            if (cur is not GComponent c) return null;
            cur = c.GetChild(part);
            if (cur == null) return null;
        }
        return cur;
    }

    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    public void SetChildIndex(GObject child, int index)
    {
        var old = _children.IndexOf(child);
        if (old < 0) return;
        index = Math.Clamp(index, 0, _children.Count - 1);
        if (old == index) return;
        _children.RemoveAt(old);
        _children.Insert(index, child);
        InvalidatePicture();
    }

    /// <summary>Moves a child to the front (drawn last).</summary>
    public void BringToFront(GObject child) => SetChildIndex(child, _children.Count - 1);

    public void SwapChildren(GObject a, GObject b)
    {
        var ia = _children.IndexOf(a);
        var ib = _children.IndexOf(b);
        if (ia < 0 || ib < 0) return;
        if (ia == ib) return;
        _children[ia] = b;
        _children[ib] = a;
        InvalidatePicture();
    }

    // Controllers

    public void AddController(Controller c)
    {
        if (c.parent != null && c.parent != this) c.parent.RemoveController(c);
        if (_controllers.Contains(c)) return;
        c.parent = this;
        _controllers.Add(c);
        ApplyController(c);
    }

    public void RemoveController(Controller c)
    {
        if (!_controllers.Remove(c)) return;
        c.parent = null;
        for (var i = 0; i < _children.Count; i++) _children[i].HandleControllerRemoved(c);
    }

    public Controller? GetController(string controllerName)
    {
        for (var i = 0; i < _controllers.Count; i++)
            if (_controllers[i].name == controllerName) return _controllers[i];
        return null;
    }

    public Controller GetControllerAt(int index) => _controllers[index];

    /// <summary>Applies a controller's page to every child's gears bound to it.</summary>
    internal void ApplyController(Controller c)
    {
        for (var i = 0; i < _children.Count; i++) _children[i].HandleControllerChanged(c);
        OnControllerChanged(c);
    }

    protected virtual void OnControllerChanged(Controller c) { }

    // Transitions

    /// <summary>Adds a transition; its keys' targets are resolved among the children present now.</summary>
    public void AddTransition(Transition t)
    {
        _transitions.Add(t);
        t.Bind(this);
    }

    public Transition? GetTransition(string transitionName)
    {
        for (var i = 0; i < _transitions.Count; i++)
            if (_transitions[i].name == transitionName) return _transitions[i];
        return null;
    }

    public Transition GetTransitionAt(int index) => _transitions[index];

    public override bool HitTestLocal(Vector2 local) => opaque && base.HitTestLocal(local);

    /// <summary>Whether <see cref="OnChildClick"/> handles clicks, counted among the chain's click handlers.</summary>
    internal virtual bool HandlesChildClick => false;

    /// <summary>A click on a direct child, after the child's own listeners (a list selects and reports its item).</summary>
    internal virtual void OnChildClick(GObject child, EventContext ctx) { }

    public override void Dispose()
    {
        if (isDisposed) return;
        for (var i = 0; i < _transitions.Count; i++) _transitions[i].Stop(false, false);
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            c.parent = null;
            c.Dispose();
        }
        _children.Clear();
        base.Dispose();
    }
}
