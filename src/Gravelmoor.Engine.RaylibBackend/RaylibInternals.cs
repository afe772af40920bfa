using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Addresses of functions and data inside the loaded raylib library that it does not export
/// (the window library it carries inside), found in the library file's symbol table. Linux only;
/// null wherever the library or its table cannot be read or does not match what is loaded.
/// </summary>
internal static unsafe class RaylibInternals
{
    /// <summary>The addresses of <paramref name="names"/> in this process, or null unless every one is found.</summary>
    public static Dictionary<string, nint>? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || Locate(initWindow) is not { } where)
        {
            return null;
        }

        var wanted = names.Append("InitWindow").ToArray();
        var symbols = ElfSymbols.Read(where.Path, wanted);

        // The table must describe the library as loaded: an exported function must sit where it says.
        if (symbols == null || !wanted.All(symbols.ContainsKey) || where.Base + (nint)symbols["InitWindow"] != initWindow)
        {
            return null;
        }

        return names.ToDictionary(n => n, n => where.Base + (nint)symbols[n]);
    }

    private static (string Path, nint Base)? Locate(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(libc, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
            {
                DlInfo info;
                if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) != 0 && info.FileName != 0 && info.Base != 0)
                {
                    return (Marshal.PtrToStringUTF8(info.FileName) ?? "", info.Base);
                }
            }
        }

        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
