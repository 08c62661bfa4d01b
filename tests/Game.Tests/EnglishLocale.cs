using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>
/// A new save speaks the system's language; the tests read the English texts, so they run in a plain locale
/// whatever the machine's is (and so do the games they start).
/// </summary>
internal static class EnglishLocale
{
    [ModuleInitializer]
    internal static void Set()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) Environment.SetEnvironmentVariable(name, null);
        Environment.SetEnvironmentVariable("LANG", "C.UTF-8");
    }
}
