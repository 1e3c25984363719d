namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Picture files parsed on worker threads before a screen asks for them: the first screen's while the
/// window and its GL context come up (rasterised too, at its own size at the canvas's scale, a large one as
/// a backdrop is drawn, centred on the screen, only the part on screen when it bleeds past it; so the first
/// frame only uploads them; or read as a published build ships them, <see cref="ReadyToDrawArt"/>, without
/// the picture code), and later the art of the screens that can come next.
/// Files are asked for and forgotten by one thread at a time (the start-up's queues the first screen's
/// before the window runs, then only the main thread); the work itself runs on the thread pool. A picture
/// taken by the texture cache is the cache's to dispose; one never taken is disposed here.
/// Parsing leaves much garbage behind (a picture's document is read, drawn once and dropped), and the
/// runtime would keep the memory it grew into: once a batch of <see cref="Parse"/> is done and no newer
/// one has started, the managed heap is compacted, and what it and the C allocator no longer need goes back
/// to the system.
/// </summary>
internal sealed class ArtPreparation : IDisposable
{
    private readonly Dictionary<string, Task<PreparedArt>> byFile = new(StringComparer.Ordinal);
    private int batch;

    /// <summary>
    /// The first screen's files, parsed and rasterised at <paramref name="canvasScale"/>
    /// pixels per view-box unit for a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/> pixels.
    /// </summary>
    public void PrepareFirstScreen(IEnumerable<string> files, float canvasScale, int screenWidth, int screenHeight)
    {
        var guess = new BackdropGuess(canvasScale, screenWidth, screenHeight);
        var allReady = true;
        foreach (var file in files)
        {
            allReady &= File.Exists(ReadyToDrawArt.PathFor(SvgTextureCache.ResolveFile(file), screenWidth, screenHeight));
            Queue(file, guess);
        }

        if (!allReady)
        {
            // Loading the picture code itself takes longer than opening the window: it starts on a worker now.
            SvgPicture.StartWarmUp();
        }
    }

    /// <summary>
    /// A first screen's picture rasterised as it is taken to be drawn: at its own size at the canvas's scale,
    /// a large one as a backdrop centred on the screen, only the part round the screen when it bleeds past it.
    /// </summary>
    public static PreparedArt RasterizeAsFirstDrawn(SvgPicture picture, float canvasScale, int screenWidth, int screenHeight)
    {
        var drawn = new BackdropGuess(canvasScale, screenWidth, screenHeight);
        var longSide = MathF.Ceiling(MathF.Max(picture.Width, picture.Height) * drawn.Scale);
        var plan = SvgTextureCache.Plan(picture.Width, picture.Height, longSide, drawn.VisiblePart(picture));
        var pixels = new byte[plan.Region.Width * plan.Region.Height * 4];
        picture.Rasterize(plan.Width, plan.Height, plan.Region, pixels);
        return new PreparedArt(picture, picture.Width, picture.Height, pixels, plan, longSide);
    }

    /// <summary>
    /// Parses these files ahead, if they are not parsed or being parsed already; when they are done (and no
    /// later call queued more), the memory the parsing used is handed back. Nothing new to parse, nothing
    /// to hand back.
    /// </summary>
    public Task Parse(IEnumerable<string> files)
    {
        var before = byFile.Count;
        var queued = files.Select(file => Queue(file, guess: null)).ToArray();
        if (byFile.Count == before)
        {
            return Task.CompletedTask;
        }

        var mine = Interlocked.Increment(ref batch);
        return Task.WhenAll(queued).ContinueWith(
            _ =>
            {
                if (Volatile.Read(ref batch) == mine)
                {
                    ReturnFreedMemory();
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>
    /// One compacting collection that also gives unused memory back to the system. It pauses the game for a
    /// few milliseconds (the live heap is small), once per screen, a moment after the screen came up.
    /// </summary>
    internal static void ReturnFreedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The parsing's native garbage (Skia's paths and recordings of the documents) too.
        FreedMemory.Return();
    }

    /// <summary>Whether a file was queued and not yet taken or forgotten.</summary>
    public bool Has(string file) => byFile.ContainsKey(SvgTextureCache.ResolveFile(file));

    /// <summary>
    /// The prepared picture of a file, waiting for its worker if it is still busy; null if the file was not
    /// queued. A file that failed to parse is loaded again by the caller, which reports the error.
    /// </summary>
    public PreparedArt? Take(string resolved)
    {
        if (!byFile.Remove(resolved, out var task))
        {
            return null;
        }

        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (ConfigurationException)
        {
            return null;
        }
    }

    /// <summary>Drops every prepared picture not in <paramref name="keep"/> (resolved paths).</summary>
    public void ForgetAllBut(IReadOnlySet<string> keep)
    {
        foreach (var file in byFile.Keys.Where(f => !keep.Contains(f)).ToList())
        {
            byFile.Remove(file, out var task);
            DisposeWhenDone(task!);
        }
    }

    public void Dispose()
    {
        foreach (var task in byFile.Values)
        {
            DisposeWhenDone(task);
        }

        byFile.Clear();
    }

    private static void DisposeWhenDone(Task<PreparedArt> task) =>
        task.ContinueWith(static t => t.Result.Picture?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    private Task Queue(string file, BackdropGuess? guess)
    {
        var resolved = SvgTextureCache.ResolveFile(file);
        if (byFile.TryGetValue(resolved, out var queued))
        {
            return queued;
        }

        return byFile[resolved] = Task.Run(() =>
        {
            if (guess is { } drawn
                && ReadyToDrawArt.TryRead(resolved, drawn.Scale, drawn.ScreenWidth, drawn.ScreenHeight) is { } shipped)
            {
                return shipped;
            }

            var picture = SvgPicture.Load(resolved, file, "(prepared ahead)");
            return guess is { } first
                ? RasterizeAsFirstDrawn(picture, first.Scale, first.ScreenWidth, first.ScreenHeight)
                : new PreparedArt(picture);
        });
    }

    /// <summary>
    /// How a picture of the first screen is taken to be drawn: at its own size at the canvas's scale, and
    /// a large one as a backdrop, centred on the screen.
    /// </summary>
    private readonly record struct BackdropGuess(float Scale, int ScreenWidth, int ScreenHeight)
    {
        /// <summary>The part of the picture on screen, clamped to the picture by the plan.</summary>
        public UvRect VisiblePart(SvgPicture picture)
        {
            var across = ScreenWidth / (Scale * picture.Width);
            var down = ScreenHeight / (Scale * picture.Height);
            return new UvRect(0.5f - across / 2, 0.5f - down / 2, 0.5f + across / 2, 0.5f + down / 2);
        }
    }
}
