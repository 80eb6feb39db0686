using Beltfire.Engine.Diagnostics;
using Beltfire.Engine.Input;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Engine.Platform;

/// <summary>
/// One running instance of the engine: its scenes and objects, clock, pointer, log, random
/// generator and subsystems. The static facades (<c>Time</c>, <c>Input</c>, <c>SceneManager</c>,
/// <c>Physics</c>…) read the host that is current on this thread, so every test can build a fresh
/// host and nothing leaks between them.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? current;

    private readonly List<EngineSystem>[] systemsByStage;
    private readonly Dictionary<Type, EngineSystem> systems = new();
    private double fixedAccumulator;
    private bool disposed;
    // the host that was current when this one was made: current again once this one is disposed
    private EngineHost? outer;

    public EngineHost(IPlatform platform, int seed = 0)
    {
        Platform = platform;
        Random = new RandomSource(seed);
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneCatalog(this);
        Log.frameSource = () => Time.frameCount;
        systemsByStage = new List<EngineSystem>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < systemsByStage.Length; i++) systemsByStage[i] = new List<EngineSystem>();
        outer = current;
        MakeCurrent();
    }

    /// <summary>The host of this thread. Throws when none has been created.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    public static EngineHost? CurrentOrNull => current;

    public IPlatform Platform { get; }
    public ServiceRegistry Services { get; } = new();
    public Log Log { get; } = new();
    public TimeState Time { get; } = new();
    public RandomSource Random { get; }
    public PointerState Pointer { get; } = new();
    public KeyState Keys { get; } = new();
    public SceneCatalog Scenes { get; }
    internal SceneLifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal HostLocals Locals { get; } = new();

    /// <summary>Sees the input of every frame (a replay being recorded); null when nothing records.</summary>
    public Replay.IInputTap? InputTap { get; set; }

    /// <summary>The root objects of the loaded scene, in their order.</summary>
    public IReadOnlyList<GameObject> SceneRoots => Lifecycle.SceneRoots;

    /// <summary>The root objects kept across scene loads.</summary>
    public IReadOnlyList<GameObject> PersistentRoots => Lifecycle.PersistentRoots;

    public int TargetFrameRate { get; set; } = 60;
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Set by <see cref="Application.Quit"/>: the desktop closes the window after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>When true, exceptions thrown by component callbacks propagate instead of being logged (tests want them loud).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Frames by which the platform's pointer lags what is on screen: 0 when a sample holds only
    /// what happened after the last frame was shown (tests), 1 for a window that reads its input
    /// just after presenting a frame, so the next sample also holds what happened while that frame
    /// was being made. A press seen within that many frames of something appearing began before it.
    /// </summary>
    public int InputLagFrames { get; set; }

    private int framesSinceLoad = int.MaxValue;

    /// <summary>Frames stepped so far.</summary>
    public int FrameCount => Time.frameCount;

    /// <summary>Number of behaviours that have woken up and are still alive.</summary>
    public int BehaviourCount => Lifecycle.BehaviourCount;

    public int RunningRoutineCount => Routines.RunningCount;

    public void MakeCurrent() => current = this;

    /// <summary>The host's instance of a subsystem, created and attached on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        systems[typeof(T)] = created;
        var list = systemsByStage[(int)created.Stage];
        list.Add(created);
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
        created.Attach(this);
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// One frame, in this order: pending scene load → time → input (keys, pointer, user interface) →
    /// Start of new behaviours → fixed steps (physics, then its callbacks) → Update → routines →
    /// tweens → bones → LateUpdate → cameras, trails, particles → end-of-frame destroys.
    /// Rendering happens after this returns (desktop only).
    /// </summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        FindSystem<UI.EventSystem>()?.NoteShownTargets(InputLagFrames);
        if (Scenes.ApplyPendingLoad())
        {
            framesSinceLoad = 0;
            FindSystem<UI.EventSystem>()?.SceneChanged();
        }
        else if (framesSinceLoad < int.MaxValue) framesSinceLoad++;

        Time.Advance(deltaSeconds);
        Keys.Sample(Services.Get<IKeySource>(), InputTap, Time.frameCount);

        var sample = Platform.ReadPointer();
        Pointer.Sample(sample.Position, sample.Pressed, sample.Presses, sample.Releases);
        // pressed while the scene was being built or before its first picture (a second tap on the
        // button that loaded it): nobody had seen this scene yet
        if (framesSinceLoad <= InputLagFrames && Pointer.downThisFrame) Pointer.MarkPredatesScreen();
        InputTap?.Sampled(Time.frameCount, sample, Platform.ScreenWidth, Platform.ScreenHeight);
        RunStage(FrameStage.Input);

        Lifecycle.RunStarts();

        RunFixedSteps();

        Lifecycle.RunUpdates();
        Routines.Tick();
        RunStage(FrameStage.AfterRoutines);
        RunStage(FrameStage.BeforeLateUpdate);
        Lifecycle.RunLateUpdates();
        RunStage(FrameStage.AfterLateUpdate);

        Lifecycle.TickDelayedDestroys(Time.frameDeltaTime);
        Lifecycle.FlushDestroys();
    }

    private void RunFixedSteps()
    {
        var fixedStage = systemsByStage[(int)FrameStage.FixedStep];
        fixedAccumulator += Time.frameDeltaTime;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-7 && steps < 8)
        {
            fixedAccumulator -= step;
            steps++;
            if (fixedStage.Count == 0) continue;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            try
            {
                RunStage(FrameStage.FixedStep);
            }
            finally
            {
                Time.inFixedTimeStep = false;
                Time.deltaTime = Time.frameDeltaTime;
            }
        }
        if (steps == 8) fixedAccumulator = 0;
    }

    private void RunStage(FrameStage stage)
    {
        var list = systemsByStage[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{list[i].GetType().Name}: {e}");
            }
        }
    }

    /// <summary>The operating system paused (true) or resumed (false) the application.</summary>
    public void SetApplicationPaused(bool paused)
    {
        MakeCurrent();
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        // the desktop pauses between frames: the next frame is the first to see it
        InputTap?.Record(new Replay.InputEvent(Time.frameCount + 1, paused ? Replay.InputKind.Pause : Replay.InputKind.Resume));
        Lifecycle.BroadcastApplicationPause(paused);
    }

    internal void NotifySceneUnloaded()
    {
        foreach (var list in systemsByStage)
            foreach (var s in list) s.OnSceneUnloaded();
    }

    internal void ReportException(Exception e, Behaviour? where, string callback)
    {
        if (RethrowExceptions) throw new CallbackException($"{callback} of {where?.GetType().Name} on '{where?.name}' failed", e);
        Log.Error($"{e.GetType().Name} in {callback} of {where?.GetType().Name} on '{where?.name}': {e.Message}\n{e.StackTrace}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var previous = current == this || current is null ? outer : current;
        outer = null;
        MakeCurrent();
        try
        {
            Lifecycle.DestroyAll();
            foreach (var list in systemsByStage)
                foreach (var s in list) s.OnShutdown();
        }
        finally
        {
            Log.Dispose();
            current = previous is { disposed: false } ? previous : null;
        }
    }
}
