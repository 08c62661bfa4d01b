namespace Engine.Ads;

/// <summary>An ad request. The house service takes no targeting, so it carries nothing yet.</summary>
public sealed class AdRequest
{
}
