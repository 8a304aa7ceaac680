using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Hosting;

/// <summary>Routes raylib's own log lines (warnings and worse) into the game's logger.</summary>
internal static unsafe class RaylibLog
{
    private static Logger? _log;

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    public static void Attach(Logger log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The callback formats with the C library's vsnprintf, which takes the va_list as raylib hands it
        // over on 64-bit Linux. Elsewhere raylib keeps printing to the console itself.
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
            Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[1024];
            int n = VsNPrintF(buffer, 1024, text, args);
            string message = n > 0 ? Marshal.PtrToStringUTF8((nint)buffer) ?? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
            var lv = (TraceLogLevel)level;
            if (lv >= TraceLogLevel.Error) _log?.Error("raylib: " + message);
            else if (lv >= TraceLogLevel.Warning) _log?.Warning("raylib: " + message);
            else _log?.Debug("raylib: " + message);
        }
        catch
        {
            // A logging failure must never take the native side down with it.
        }
    }
}
