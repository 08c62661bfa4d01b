/*
 * Carries ad failures as a code and a message: AdService draws a LoadAdError for a failed load or
 * a plain AdError for a failed show.
 */
namespace Engine.Ads;

/// <summary>Why an advertisement could not be shown.</summary>
public class AdError
{
    public const string Domain = "com.bustown.houseads";

    public AdError(int code, string message)
    {
        Code = code;
        // Null becomes empty text, so readers of Message need no null check.
        Message = message ?? "";
    }

    public int Code { get; }
    public string Message { get; }

    public int GetCode() => Code;
    public string GetMessage() => Message;
    public string GetDomain() => Domain;

    /// <summary>The full text: code, message and domain.</summary>
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

/// <summary>Why an advertisement could not be loaded.</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0;
    public const int NetworkError = 2;
    /// <summary>
    /// Also returned when a load misses the eCPM floor; only the message tells the two apart.
    /// </summary>
    public const int NoFill = 3;

    public LoadAdError(int code, string message) : base(code, message)
    {
    }
}

public sealed class AdFailedToLoadEventArgs(LoadAdError loadAdError) : EventArgs
{
    public LoadAdError LoadAdError { get; } = loadAdError;
}

/// <summary>
/// AppOpenAd passes this to FailedToPresent, for instance with code 1 when Show is called twice.
/// </summary>
public sealed class AdErrorEventArgs(AdError adError) : EventArgs
{
    public AdError AdError { get; } = adError;
}
