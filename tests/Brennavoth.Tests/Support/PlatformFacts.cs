namespace Brennavoth.Tests.Support;

/// <summary>A test of how files behave on Unix; skipped on Windows for the reason given.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute(string whyNotOnWindows)
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = whyNotOnWindows;
        }
    }
}

/// <summary>Cases of how files behave on Unix; skipped on Windows for the reason given.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute(string whyNotOnWindows)
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = whyNotOnWindows;
        }
    }
}
