using System.Runtime.InteropServices;

namespace Jianghu.Bench.Frame;

/// <summary>Processor time the calling thread has used, which other jobs on a loaded machine do not inflate (Linux;
/// NaN elsewhere). Reading it allocates nothing, so it can run inside the frames measured.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    public static double Milliseconds()
    {
        if (OperatingSystem.IsWindows() || clock_gettime(ThreadCpuTime, out Timespec t) != 0)
            return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out Timespec time);
}
