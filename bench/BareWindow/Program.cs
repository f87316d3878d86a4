/*
 * Measures how much processor time a window costs when a frame does nothing but clear, copy and
 * present. Set-up comes first and stays outside the measurement: SDL, the window, the renderer,
 * and a texture filled once with a gradient. The loop then drains events, draws and sleeps until
 * the time is up or a quit event arrives. Frames, wall time and processor time taken across that
 * loop give the printed figures.
 */
using System.Diagnostics;
using System.Globalization;
using SDL;
using static SDL.SDL3;

// A bare SDL3 loop: a 540x960 window that copies one opaque 540x960 picture per frame (blending
// off, nearest sampling), paced to 60 frames a second like the game (one plain sleep a frame).
// Prints cpu_percent when done.
// Usage: BareWindow SECONDS
unsafe
{
    const int W = 540, H = 960, Rate = 60;
    double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareWindow: " + SDL_GetError());
        return 2;
    }
    var window = SDL_CreateWindow("BareWindow", W, H, 0);
    var renderer = SDL_CreateRenderer(window, (byte*)null);
    var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, W, H);
    var pixels = new uint[W * H];
    // Alpha sits in the top byte, then blue growing with y, green growing with x, and a constant
    // red: x 270, y 480 gives 0xFF7F7F40.
    for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            pixels[y * W + x] = 0xFF000000u | (uint)(y * 255 / H) << 16 | (uint)(x * 255 / W) << 8 | 0x40;
    fixed (uint* p = pixels) SDL_UpdateTexture(texture, null, (nint)p, W * 4);
    SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
    SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);

    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    ulong start = SDL_GetTicksNS(), due = start, period = 1_000_000_000UL / Rate;
    long frames = 0;
    bool quit = false;
    while (!quit && (SDL_GetTicksNS() - start) / 1e9 < seconds)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            if ((SDL_EventType)e.type == SDL_EventType.SDL_EVENT_QUIT) quit = true;
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderClear(renderer);
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
        frames++;
        // Deadlines advance by a fixed period, so a slightly late frame is made up by shorter
        // sleeps; one late by over a period restarts the schedule, which prevents a burst of
        // unpaced frames.
        due += period;
        ulong now = SDL_GetTicksNS();
        if (now < due) SDL_DelayNS(due - now); // the game's own pacing: one plain sleep
        else if (now - due > period) due = now;
    }
    double wall = (SDL_GetTicksNS() - start) / 1e9;
    // Processor time sums all threads, so the percentage is of one core and can pass 100.
    double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine("window_fps " + (frames / wall).ToString("0.0", inv) + " fps");
    Console.WriteLine("cpu_percent " + (cpu / wall * 100).ToString("0.0", inv) + " %");
    Console.WriteLine("renderer " + SDL_GetRendererName(renderer));
    SDL_DestroyTexture(texture);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
