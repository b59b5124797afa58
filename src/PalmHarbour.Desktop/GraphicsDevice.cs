using System.Runtime.InteropServices;
using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

public enum AntiAliasing
{
    /// <summary>4x MSAA on a graphics card, none on a software renderer.</summary>
    Auto = 0,
    Off = 1,
    Msaa4x = 2,
}

/// <summary>Which OpenGL renderer the window got, and what the game can afford on it.</summary>
public static unsafe class GraphicsDevice
{
    /// <summary>The preference holding the player's anti-aliasing choice: "auto", "off" or "4x".</summary>
    public const string ANTI_ALIASING_KEY = "Render.AntiAliasing";

    private const uint GL_RENDERER = 0x1F01;

    // Renderers that draw on the CPU: multisampling there costs about a third of the frame.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Basic Render"];

    /// <summary>Reads "auto", "off" or "4x", the spelling of the command line and the preference.</summary>
    public static bool TryParse(string text, out AntiAliasing setting)
    {
        (var known, setting) = text switch
        {
            "auto" => (true, AntiAliasing.Auto),
            "off" => (true, AntiAliasing.Off),
            "4x" => (true, AntiAliasing.Msaa4x),
            _ => (false, AntiAliasing.Auto),
        };
        return known;
    }

    /// <summary>The stored choice; anything unreadable counts as <see cref="AntiAliasing.Auto"/>.</summary>
    public static AntiAliasing StoredSetting(IPreferenceStore preferences) =>
        preferences.TryGet(ANTI_ALIASING_KEY, out var text) && TryParse(text, out var setting) ? setting : AntiAliasing.Auto;

    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>What <see cref="AntiAliasing.Auto"/> and the explicit choices come to on a renderer.</summary>
    public static bool UsesMsaa(AntiAliasing setting, string renderer) => setting switch
    {
        AntiAliasing.Off => false,
        AntiAliasing.Msaa4x => true,
        _ => !IsSoftware(renderer),
    };

    /// <summary>
    /// Opens the window. The multisampling hint must be given before the window exists, so for
    /// <see cref="AntiAliasing.Auto"/> a hidden window asks for the renderer first and is opened again with
    /// 4x MSAA when the renderer can afford it.
    /// </summary>
    public static bool OpenWindow(int width, int height, string title, AntiAliasing setting, bool vsync, out string renderer, out bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        renderer = "";
        msaa = setting == AntiAliasing.Msaa4x;
        if (setting == AntiAliasing.Auto)
        {
            Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) return false;
            renderer = RendererName();
            msaa = UsesMsaa(setting, renderer);
            if (!msaa)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                return true;
            }
            Raylib.CloseWindow();
        }
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        if (renderer.Length == 0) renderer = RendererName();
        return true;
    }

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        var getString = ResolveGetString();
        if (getString == null) return "";
        var name = getString(GL_RENDERER);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    // Raylib's GL loader keeps the entry points it resolved for the current context in exported slots
    // (on Linux; elsewhere the slots may not be exported and these stay zero).
    private static readonly nint FlushSlot = RaylibSlot("glad_glFlush");
    private static readonly nint GetStringSlot = RaylibSlot("glad_glGetString");
    private static readonly nint FinishSlot = RaylibSlot("glad_glFinish");
    private static readonly nint TexParameterSlot = RaylibSlot("glad_glTexParameteri");

    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_SWIZZLE_R = 0x8E42;
    private const int GL_ONE = 1;
    private const int GL_RED = 0x1903;

    /// <summary>glFlush: hands what was drawn so far to the renderer, which may start on it at once.</summary>
    public static void Flush()
    {
        if (FlushSlot != 0 && *(nint*)FlushSlot != 0) ((delegate* unmanaged<void>)*(nint*)FlushSlot)();
    }

    /// <summary>glFinish: waits until everything drawn so far is on the target, for timing the frame's real work.</summary>
    public static void Finish()
    {
        if (FinishSlot != 0 && *(nint*)FinishSlot != 0) ((delegate* unmanaged<void>)*(nint*)FinishSlot)();
    }

    /// <summary>Whether <see cref="ReadRedAsAlphaOfWhite"/> can be done here (the GL entry point it needs was found).</summary>
    public static bool CanReadRedAsAlpha => TexParameterSlot != 0 && *(nint*)TexParameterSlot != 0;

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as alpha (glyph coverage), as a
    /// grey-and-alpha texture would at twice the memory.
    /// </summary>
    public static void ReadRedAsAlphaOfWhite(uint texture)
    {
        if (!CanReadRedAsAlpha) return;
        var set = (delegate* unmanaged<int, int, int, void>)*(nint*)TexParameterSlot;
        Rlgl.EnableTexture(texture);
        for (var channel = 0; channel < 3; channel++) set(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_R + channel, GL_ONE);
        set(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_R + 3, GL_RED);
        Rlgl.DisableTexture();
    }

    private static nint RaylibSlot(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) && NativeLibrary.TryGetExport(raylib, name, out var slot) ? slot : 0;

    private static delegate* unmanaged<uint, byte*> ResolveGetString()
    {
        if (GetStringSlot != 0 && *(nint*)GetStringSlot != 0) return (delegate* unmanaged<uint, byte*>)*(nint*)GetStringSlot;
        // Otherwise the system GL library, which exports the OpenGL 1.1 entry points directly.
        foreach (var name in (string[])["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var entry))
                return (delegate* unmanaged<uint, byte*>)entry;
        }
        return null;
    }

    /// <summary>The game's icon on the window and in the task bar, at every size the tool draws; missing pictures leave the system's icon.</summary>
    public static void SetIcon(string contentRoot)
    {
        var images = new List<Raylib_cs.Image>();
        var folder = Path.Combine(contentRoot, "UI", "Images", "App");
        foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "icon_*.png") : [])
        {
            var image = Raylib.LoadImage(file);
            if (image.Width == 0) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Log.Warning("The game's icon is missing from the content folder; the window keeps the system's icon.");
            return;
        }
        var array = images.ToArray();
        fixed (Raylib_cs.Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
