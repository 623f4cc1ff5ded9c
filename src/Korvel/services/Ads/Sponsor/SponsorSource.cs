using Korvel.Engine;

/// <summary>
/// One ad source of the sponsor network: loads by itself (again after every show and, later,
/// after a failed load), shows a break, and reports each finished ad once.
/// </summary>
public abstract class SponsorSource
{
    public enum LoadState { Idle, Loading, Loaded, Waiting, Showing }

    protected readonly SponsorNetwork Net;
    private float _timer;
    private int _result = AdResult.None;
    private bool _cleaned;

    protected SponsorSource(SponsorNetwork net, IReadOnlyList<string> units)
    {
        Net = net;
        Units = units;
        StartLoading();
    }

    public IReadOnlyList<string> Units { get; protected set; }
    public LoadState State { get; private set; }
    /// <summary>Real time (s) when the current ad finished loading.</summary>
    public double LoadedAt { get; private set; }
    public bool Loaded => State == LoadState.Loaded;
    /// <summary>Loads started (for tests and the log).</summary>
    public int LoadsStarted { get; private set; }
    public int LoadsFailed { get; private set; }

    public void StartLoading()
    {
        if (_cleaned || Units.Count == 0 || SponsorNetwork.Mode == AdsModes.Off) return;
        if (State is LoadState.Loading or LoadState.Loaded or LoadState.Showing) return;
        LoadsStarted++;
        State = LoadState.Loading;
        _timer = SponsorNetwork.Mode == AdsModes.Instant ? 0f : Net.LoadSeconds();
        if (_timer <= 0f) FinishLoading();
    }

    internal void Tick(float dt)
    {
        switch (State)
        {
            case LoadState.Loading:
                _timer -= dt;
                if (_timer <= 0f) FinishLoading();
                break;
            case LoadState.Waiting:
                _timer -= dt;
                if (_timer <= 0f)
                {
                    State = LoadState.Idle;
                    StartLoading();
                }
                break;
        }
        OnTick();
    }

    private void FinishLoading()
    {
        if (SponsorNetwork.Mode == AdsModes.Simulated && Net.LoadFails())
        {
            LoadsFailed++;
            State = LoadState.Waiting;
            _timer = Net.RetrySeconds();
            return;
        }
        State = LoadState.Loaded;
        LoadedAt = EngineTime.RealtimeSinceStartup;
        OnLoaded();
    }

    protected virtual void OnLoaded() { }
    protected virtual void OnTick() { }

    /// <summary>Shows the loaded ad as a break of <paramref name="kind"/>; an ad that is not loaded fails at once.</summary>
    protected void Present(SponsorBreaks.Kind kind)
    {
        if (State != LoadState.Loaded)
        {
            _result = AdResult.Failure;
            return;
        }
        State = LoadState.Showing;
        if (SponsorNetwork.Mode == AdsModes.Instant) Finish(true);
        else Net.Breaks.Show(kind, Finish);
    }

    private void Finish(bool success)
    {
        if (_cleaned) return;
        _result = success ? AdResult.Success : AdResult.Failure;
        State = LoadState.Idle;
        StartLoading();
    }

    public int PollResult()
    {
        var r = _result;
        _result = AdResult.None;
        return r;
    }

    public void Clean()
    {
        _cleaned = true;
        _result = AdResult.None;
        State = LoadState.Idle;
        OnClean();
        Net.Remove(this);
    }

    protected virtual void OnClean() { }
}
