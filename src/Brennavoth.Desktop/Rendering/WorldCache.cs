using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// A picture of the still part of the world, colour and depth, that is copied onto the screen at
/// the start of a frame so only what moves is drawn over it. Its depth buffer has the window's
/// format (24 bits of depth, 8 of stencil), which a copy needs; where the driver cannot give one,
/// or the copy fails, the cache stays off and the world is drawn whole every frame.
/// </summary>
internal sealed unsafe class WorldCache : IDisposable
{
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlDepth24Stencil8 = 0x88F0;
    private const uint GlDepthStencilAttachment = 0x821A;
    private const int GlColorBufferBit = 0x4000;
    private const int GlDepthBufferBit = 0x100;
    private const int GlStencilBufferBit = 0x400;
    private const int GlNearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint> _getError;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _broken;

    public WorldCache()
    {
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GraphicsDriver.Function("glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GraphicsDriver.Function("glBindRenderbuffer");
        _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)GraphicsDriver.Function("glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GraphicsDriver.Function("glFramebufferRenderbuffer");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GraphicsDriver.Function("glDeleteRenderbuffers");
        _getError = (delegate* unmanaged<uint>)GraphicsDriver.Function("glGetError");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GraphicsDriver.Function("glBlitFramebuffer");
        _broken = _blitFramebuffer is null || _genRenderbuffers is null || _bindRenderbuffer is null || _renderbufferStorage is null
            || _framebufferRenderbuffer is null || _deleteRenderbuffers is null || _getError is null;
    }

    /// <summary>True while the cache can be used.</summary>
    public bool Works => !_broken;

    /// <summary>True when the picture holds the still world as last drawn; false after a resize or a failure.</summary>
    public bool Holds { get; private set; }

    /// <summary>Forgets the picture, so the next frame draws it again.</summary>
    public void Forget() => Holds = false;

    /// <summary>Points drawing into the picture, cleared to <paramref name="clear"/>; false when the cache cannot be used.</summary>
    public bool BeginCapture(int width, int height, Color clear)
    {
        if (_broken || !Ensure(width, height))
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Points drawing back at the window; the picture now holds what was drawn.</summary>
    public void EndCapture()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Holds = true;
    }

    /// <summary>Copies the picture, colour and depth, over the whole window.</summary>
    public void CopyToScreen()
    {
        Rlgl.DrawRenderBatchActive();
        _getError();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        if (_getError() != 0)
        {
            // The window's depth is not of the picture's format: draw the world whole from now on.
            _broken = true;
            Holds = false;
            Release();
        }
    }

    private bool Ensure(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height)
        {
            return true;
        }

        Release();
        Holds = false;
        _framebuffer = Rlgl.LoadFramebuffer();
        _colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth;
        _genRenderbuffers(1, &depth);
        _depth = depth;
        _bindRenderbuffer(GlRenderbuffer, _depth);
        _renderbufferStorage(GlRenderbuffer, GlDepth24Stencil8, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(_framebuffer);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthStencilAttachment, GlRenderbuffer, _depth);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        _width = width;
        _height = height;
        if (!complete)
        {
            _broken = true;
            Release();
            return false;
        }

        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
        }

        if (_colour != 0)
        {
            Rlgl.UnloadTexture(_colour);
            _colour = 0;
        }

        if (_depth != 0 && _deleteRenderbuffers is not null)
        {
            uint depth = _depth;
            _deleteRenderbuffers(1, &depth);
            _depth = 0;
        }
    }

    public void Dispose() => Release();
}
