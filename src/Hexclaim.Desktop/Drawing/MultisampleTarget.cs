/*
 * Asks the driver for up to four samples per pixel and owns one framebuffer with a colour and a
 * depth renderbuffer. TryCreate looks up the OpenGL functions, checks them and allocates the
 * buffers through Resize. Each frame then runs Begin, the drawing, and Resolve, which copies the
 * colour to framebuffer 0, the window's. Resize and Release share the three object ids and the
 * stored size, where a framebuffer id of 0 means nothing is allocated. All of it, Dispose
 * included, needs the window's OpenGL context to be current.
 */
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Smooth edges by multisampling: the frame is drawn into an off-screen framebuffer with several samples per pixel
/// (colour and depth), then resolved into the window. The window itself never asks for multisampling, so whether
/// to pay for it can be decided after the window shows what it renders on. Follows the window's size.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    /// <summary>
    /// An upper bound: a driver maximum of 8 gives 4 samples, a maximum of 2 gives 2.
    /// </summary>
    public const int kWantedSamples = 4;

    /// <summary>
    /// Binding to this target sets both the reading and the drawing framebuffer; the next two set
    /// one side each, which the copy in Resolve relies on.
    /// </summary>
    private const uint kFramebuffer = 0x8D40;
    private const uint kReadFramebuffer = 0x8CA8;
    private const uint kDrawFramebuffer = 0x8CA9;
    private const uint kRenderbuffer = 0x8D41;
    private const uint kColorAttachment0 = 0x8CE0;
    private const uint kDepthAttachment = 0x8D00;
    private const uint kRgba8 = 0x8058;
    private const uint kDepth24 = 0x81A6;
    private const uint kFramebufferComplete = 0x8CD5;
    private const uint kColorBufferBit = 0x4000;
    private const uint kNearest = 0x2600;
    private const uint kMaxSamples = 0x8D57;

    /// <summary>
    /// Raw driver addresses: each signature must match the OpenGL function's parameters exactly,
    /// since nothing checks a call through them.
    /// </summary>
    private readonly delegate* unmanaged<int, uint*, void> m_GenFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> m_DeleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> m_BindFramebuffer;
    private readonly delegate* unmanaged<uint, uint> m_CheckFramebufferStatus;
    private readonly delegate* unmanaged<int, uint*, void> m_GenRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> m_DeleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> m_BindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> m_RenderbufferStorageMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> m_FramebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> m_BlitFramebuffer;

    /// <summary>
    /// Zero means no buffers exist; Release tests only this id for all three objects.
    /// </summary>
    private uint m_Framebuffer;
    private uint m_Color;
    private uint m_Depth;
    /// <summary>
    /// Size the buffers were last allocated for, not necessarily the window's current one.
    /// </summary>
    private int m_Width;
    private int m_Height;

    /// <summary>
    /// Only looks up addresses and creates no OpenGL objects, so an instance dropped before Resize
    /// has nothing to free.
    /// </summary>
    private MultisampleTarget(int samples)
    {
        Samples = samples;
        m_GenFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Get("glGenFramebuffers");
        m_DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Get("glDeleteFramebuffers");
        m_BindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlFunctions.Get("glBindFramebuffer");
        m_CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)GlFunctions.Get("glCheckFramebufferStatus");
        m_GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Get("glGenRenderbuffers");
        m_DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Get("glDeleteRenderbuffers");
        m_BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlFunctions.Get("glBindRenderbuffer");
        m_RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GlFunctions.Get("glRenderbufferStorageMultisample");
        m_FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlFunctions.Get("glFramebufferRenderbuffer");
        m_BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlFunctions.Get("glBlitFramebuffer");
    }

    public int Samples { get; }

    /// <summary>
    /// A target for the current context, or null when the context cannot multisample off-screen (the functions
    /// are missing, it allows fewer than two samples, or the framebuffer is refused); <paramref name="why"/> says which.
    /// </summary>
    public static MultisampleTarget? TryCreate(int width, int height, out string why)
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)GlFunctions.Get("glGetIntegerv");
        // Stays 0 when the query function is missing, which leads to one of the null results
        // below.
        int max = 0;
        if (getIntegerv is not null)
        {
            getIntegerv(kMaxSamples, &max);
        }

        var target = new MultisampleTarget(Math.Min(kWantedSamples, max));
        // Must come before Resize, which calls these pointers without testing them.
        if (!target.HasFunctions)
        {
            why = "the OpenGL framebuffer functions are missing";
            return null;
        }

        if (target.Samples < 2)
        {
            why = "the OpenGL context allows no multisampling";
            return null;
        }

        // Drivers may reject the combination of formats and samples, which only shows once the
        // framebuffer is built.
        if (!target.Resize(width, height))
        {
            // Resize has already stored the ids by the time it reports failure, so they are freed
            // here.
            target.Dispose();
            why = "the OpenGL context refused a multisampled framebuffer";
            return null;
        }

        why = "";
        return target;
    }

    private bool HasFunctions =>
        m_GenFramebuffers is not null && m_DeleteFramebuffers is not null && m_BindFramebuffer is not null
        && m_CheckFramebufferStatus is not null && m_GenRenderbuffers is not null && m_DeleteRenderbuffers is not null
        && m_BindRenderbuffer is not null && m_RenderbufferStorageMultisample is not null
        && m_FramebufferRenderbuffer is not null && m_BlitFramebuffer is not null;

    /// <summary>Call after BeginDrawing: what is drawn from here on goes to the multisampled buffers.</summary>
    public void Begin(int width, int height)
    {
        // Reallocates only on a change of size. A width or height of 0 keeps the old buffers
        // instead of asking for empty ones.
        if ((width != m_Width || height != m_Height) && width > 0 && height > 0)
        {
            Resize(width, height);
        }

        // Has to follow Resize, which leaves framebuffer 0 bound.
        m_BindFramebuffer(kFramebuffer, m_Framebuffer);
    }

    /// <summary>Call before reading the screen or EndDrawing: resolves the samples into the window's frame.</summary>
    public void Resolve()
    {
        // raylib queues some draws; flushing them now puts them in the multisampled buffers,
        // before the bindings change.
        Rlgl.DrawRenderBatchActive();
        m_BindFramebuffer(kReadFramebuffer, m_Framebuffer);
        m_BindFramebuffer(kDrawFramebuffer, 0);
        // Source and target rectangles are equal because a multisampled copy may not scale. Only
        // colour is copied; depth stays behind.
        m_BlitFramebuffer(0, 0, m_Width, m_Height, 0, 0, m_Width, m_Height, kColorBufferBit, kNearest);
        // Points reading and drawing back at the window, so a screen read or later drawing uses
        // the resolved frame.
        m_BindFramebuffer(kFramebuffer, 0);
    }

    public void Dispose()
    {
        Release();
    }

    /// <summary>
    /// Replaces all three objects and returns whether the driver accepts the result; framebuffer 0
    /// is bound afterwards.
    /// </summary>
    private bool Resize(int width, int height)
    {
        Release();
        m_Width = width;
        m_Height = height;
        uint framebuffer, color, depth;
        m_GenFramebuffers(1, &framebuffer);
        m_GenRenderbuffers(1, &color);
        m_GenRenderbuffers(1, &depth);
        m_Framebuffer = framebuffer;
        m_Color = color;
        m_Depth = depth;
        m_BindRenderbuffer(kRenderbuffer, color);
        // Colour and depth take the same sample count and size; differing sample counts would make
        // the framebuffer incomplete.
        m_RenderbufferStorageMultisample(kRenderbuffer, Samples, kRgba8, width, height);
        m_BindRenderbuffer(kRenderbuffer, depth);
        m_RenderbufferStorageMultisample(kRenderbuffer, Samples, kDepth24, width, height);
        m_BindRenderbuffer(kRenderbuffer, 0);
        m_BindFramebuffer(kFramebuffer, framebuffer);
        m_FramebufferRenderbuffer(kFramebuffer, kColorAttachment0, kRenderbuffer, color);
        m_FramebufferRenderbuffer(kFramebuffer, kDepthAttachment, kRenderbuffer, depth);
        bool complete = m_CheckFramebufferStatus(kFramebuffer) == kFramebufferComplete;
        m_BindFramebuffer(kFramebuffer, 0);
        return complete;
    }

    private void Release()
    {
        // Makes repeated calls harmless, and the first Resize, when nothing exists yet.
        if (m_Framebuffer == 0)
        {
            return;
        }

        // Copied to locals because the address of a field in a managed object cannot be taken
        // without pinning it.
        uint framebuffer = m_Framebuffer, color = m_Color, depth = m_Depth;
        m_DeleteFramebuffers(1, &framebuffer);
        m_DeleteRenderbuffers(1, &color);
        m_DeleteRenderbuffers(1, &depth);
        m_Framebuffer = m_Color = m_Depth = 0;
    }
}
