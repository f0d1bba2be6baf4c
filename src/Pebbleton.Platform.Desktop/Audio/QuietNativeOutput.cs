using System.Runtime.InteropServices;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Runs a native call with the process's standard output and error sent to /dev/null (Linux
/// and macOS): the system's sound libraries print dozens of lines of their own when there is no
/// sound device, where the game has one line of its own to say.
/// </summary>
internal static class QuietNativeOutput
{
    public static void Run(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        int savedOut = -1, savedErr = -1, devNull = -1;
        try
        {
            devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (devNull >= 0)
            {
                savedOut = Dup(1);
                savedErr = Dup(2);
                Dup2(devNull, 1);
                Dup2(devNull, 2);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the noise stays.
        }
        try
        {
            call();
        }
        finally
        {
            if (savedOut >= 0) { Dup2(savedOut, 1); Close(savedOut); }
            if (savedErr >= 0) { Dup2(savedErr, 2); Close(savedErr); }
            if (devNull >= 0) Close(devNull);
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);
}
