namespace Korvel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Awake runs when attached, Start before the
/// first Update, Update once per frame.
/// </summary>
public abstract class Component
{
    public SceneObject GameObject { get; internal set; } = null!;
    internal bool Started;
    public bool Enabled { get; set; } = true;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : Component => GameObject.GetComponent<T>();
}
