using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brennavoth.Engine.Services;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in the order the window system sends them.
/// The library keeps only the button's state from one poll to the next, so a click whose press and
/// release both land before the next poll leaves no trace in it (its keys have a queue of presses,
/// its mouse has none). Its window layer, GLFW, is built into the library and tells a callback of
/// every change: the callback here notes the change and passes it on to the library's own. The
/// window layer's functions are not exported; on Linux the library's symbol table names them.
/// Where they cannot be found, the game reads the button's state alone.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // Far more than a player clicks in one frame; what comes beyond is dropped.
    private static readonly bool[] Changes = new bool[32];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryCallback;

    /// <summary>Whether the changes are being noted.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Starts noting the changes for the window the library has open; false when the window layer cannot be reached.</summary>
    public static bool Install()
    {
        if (Installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, nameof(Raylib.GetKeyPressed), out var known)
            || !WhereLoaded(known, out string file, out nint loadedAt))
        {
            return false;
        }

        var functions = ElfSymbols.Find(file, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (functions is not [{ } current, { } setCallback])
        {
            return false;
        }

        var window = ((delegate* unmanaged[Cdecl]<nint>)(nint)(loadedAt + current))();
        if (window == 0)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadedAt + setCallback);
        _libraryCallback = set(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Hands the changes noted since the last call to the game's input, oldest first.</summary>
    public static void Deliver(InputState input)
    {
        for (int i = 0; i < _count; i++)
        {
            if (Changes[i])
            {
                input.PointerWentDown();
            }
            else
            {
                input.PointerWentUp();
            }
        }

        _count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == Press || action == Release) && _count < Changes.Length)
        {
            Changes[_count++] = action == Press;
        }

        if (_libraryCallback is not null)
        {
            _libraryCallback(window, button, action, mods);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedSymbol
    {
        public byte* FileName;
        public nint LoadAddress;
        public byte* SymbolName;
        public nint SymbolAddress;
    }

    // The file a loaded function comes from and the address the file is loaded at.
    private static bool WhereLoaded(nint function, out string file, out nint loadedAt)
    {
        file = string.Empty;
        loadedAt = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
        {
            return false;
        }

        LoadedSymbol found;
        if (((delegate* unmanaged[Cdecl]<nint, LoadedSymbol*, int>)dladdr)(function, &found) == 0 || found.FileName is null)
        {
            return false;
        }

        file = Marshal.PtrToStringUTF8((nint)found.FileName) ?? string.Empty;
        loadedAt = found.LoadAddress;
        return file.Length > 0 && File.Exists(file);
    }

    /// <summary>Reads function addresses from the symbol table of a 64-bit little-endian ELF file.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;
        private const int Function = 2;

        /// <summary>The offsets of the named functions from the file's load address, null for those not found; null when the file is no such ELF file.</summary>
        public static long?[]? Find(string file, params string[] names)
        {
            byte[] elf;
            try
            {
                elf = File.ReadAllBytes(file);
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }

            var data = elf.AsSpan();
            // "\x7fELF", 64-bit, little-endian.
            if (data.Length < 64 || BinaryPrimitives.ReadUInt32LittleEndian(data) != 0x464C457F || data[4] != 2 || data[5] != 1)
            {
                return null;
            }

            long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
            if (sectionSize < 64 || sections <= 0 || sections + (long)sectionSize * sectionCount > data.Length)
            {
                return null;
            }

            var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
            var result = new long?[names.Length];
            for (int s = 0; s < sectionCount; s++)
            {
                var header = data.Slice((int)(sections + (long)s * sectionSize), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                {
                    continue;
                }

                long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
                long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                long entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
                if (entrySize < 24 || offset + size > data.Length || link >= sectionCount)
                {
                    return null;
                }

                var namesHeader = data.Slice((int)(sections + (long)link * sectionSize), sectionSize);
                long namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]);
                long namesSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]);
                if (namesAt + namesSize > data.Length)
                {
                    return null;
                }

                var text = data.Slice((int)namesAt, (int)namesSize);
                for (long e = offset; e + entrySize <= offset + size; e += entrySize)
                {
                    var entry = data.Slice((int)e, 24);
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                    ushort inSection = BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]);
                    if ((entry[4] & 0xF) != Function || inSection == 0 || nameAt >= text.Length)
                    {
                        continue;
                    }

                    var name = text[nameAt..];
                    int end = name.IndexOf((byte)0);
                    name = end < 0 ? name : name[..end];
                    for (int w = 0; w < wanted.Length; w++)
                    {
                        if (result[w] is null && name.SequenceEqual(wanted[w]))
                        {
                            result[w] = (long)BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                        }
                    }
                }
            }

            return result;
        }
    }
}
