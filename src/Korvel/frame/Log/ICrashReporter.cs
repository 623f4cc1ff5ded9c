/// <summary>
/// The crash-reporting service <see cref="LogCollect"/> starts. The desktop writes crash files to
/// the data folder; without a reporter (tests, runs without a data folder) nothing is reported.
/// </summary>
public interface ICrashReporter
{
    /// <summary>Status text of a reporter that has everything it needs.</summary>
    public const string Available = "Available";

    /// <summary>
    /// Checks (and repairs where it can) what the reporter needs; <paramref name="done"/> gets
    /// <see cref="Available"/> or the reason it is not, later, on the main thread.
    /// </summary>
    void CheckAndFixDependencies(Action<string> done);

    /// <summary>From now on an exception nobody caught is reported as fatal.</summary>
    void ReportUncaughtExceptionsAsFatal();
}
