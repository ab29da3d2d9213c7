using System.Diagnostics;
using System.Globalization;

namespace Brennavoth.Desktop;

/// <summary>
/// With BRENNAVOTH_STARTUP_TRACE=1, prints to the error stream how long after the process began each
/// step of the start took, to see where the time before the first frame goes.
/// </summary>
internal static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("BRENNAVOTH_STARTUP_TRACE") == "1";
    private static readonly DateTime ProcessStart = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string step)
    {
        if (On)
        {
            double ms = (DateTime.Now - ProcessStart).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {ms,7:0.0} ms  {step}"));
        }
    }
}
