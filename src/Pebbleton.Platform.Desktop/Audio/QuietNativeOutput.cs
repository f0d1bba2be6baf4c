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
            devNull = LibC.Open("/dev/null", LibC.WriteOnly);
            if (devNull >= 0)
            {
                savedOut = LibC.Dup(1);
                savedErr = LibC.Dup(2);
                LibC.Dup2(devNull, 1);
                LibC.Dup2(devNull, 2);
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
            if (savedOut >= 0) { LibC.Dup2(savedOut, 1); LibC.Close(savedOut); }
            if (savedErr >= 0) { LibC.Dup2(savedErr, 2); LibC.Close(savedErr); }
            if (devNull >= 0) LibC.Close(devNull);
        }
    }
}
