using System.Runtime.InteropServices;

namespace Brennavoth.Desktop.Audio;

/// <summary>
/// Runs a step with the process's standard error sent nowhere, on Linux and macOS. The system's
/// sound library writes a page of its own complaints there when a machine has no sound card, before
/// the game can say in one line that it plays without sound.
/// </summary>
internal static class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void While(Action step)
    {
        if (OperatingSystem.IsWindows())
        {
            step();
            return;
        }

        int saved = -1;
        int nowhere = -1;
        try
        {
            saved = Dup(StandardError);
            nowhere = Open("/dev/null", WriteOnly);
            if (saved >= 0 && nowhere >= 0)
            {
                Dup2(nowhere, StandardError);
            }

            step();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }

            if (nowhere >= 0)
            {
                Close(nowhere);
            }
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int descriptor);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
