using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Tests;

/// <summary>Runs in-process window work on a thread of its own, on the given X display.</summary>
internal static class WindowThread
{
    /// <summary>Runs <paramref name="work"/> to its end on a new thread; returns what it threw, or null.</summary>
    public static Exception? Run(string display, Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Environment.SetEnvironmentVariable("DISPLAY", display);
                _ = SetNativeEnvironment("DISPLAY", display, 1);
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        return failure;
    }

    // GLFW reads DISPLAY from the native environment, which the managed setter does not change.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore SYSLIB1054
}
