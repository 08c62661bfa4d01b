namespace Game;

/// <summary>How an unattended run ended: the line to print and the process exit code. A world service.</summary>
public sealed class GameRun
{
    public const int Won = 0;
    public const int Failed = 3;

    public int ExitCode { get; private set; }
    public string? Result { get; private set; }

    /// <summary>Raised once with the result line.</summary>
    public event Action<string>? Finished;

    public void Finish(string result, int exitCode)
    {
        if (Result != null) return;
        Result = result;
        ExitCode = exitCode;
        Finished?.Invoke(result);
    }
}
