namespace Korvel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Awake runs when attached, Start before the
/// first Update, Update once per frame.
/// </summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; } = null!;
    internal bool Started;
    public bool enabled { get; set; } = true;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : Component => gameObject.GetComponent<T>();
}
