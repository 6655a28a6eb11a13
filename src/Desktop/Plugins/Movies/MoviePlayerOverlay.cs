using Desktop.Plugins.Overlay;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Time;
using Engine.Video.Output;
using Engine.Video.Playback;
using eOption = Desktop.Plugins.Movies.MoviePlayerController.eOption;

namespace Desktop.Plugins.Movies;

/// <summary>
/// Plays one movie at a time over the whole window through the engine's video player, with its skip, action and
/// pause buttons drawn on a camera above it, and tells the player's reply object how the movie ended: exactly one
/// of completed or skipped a play. It stops, telling no one, once the reply object is gone.
/// </summary>
public sealed class MoviePlayerOverlay : Component
{
    public const string OBJECT_NAME = "NativeMoviePlayerOverlay";
    public const float DEPTH = 8_000f;
    public const float BUTTON_SIZE = 120f;
    const float MARGIN = 36f;

    /// <summary>How far the skip button's middle stands from the top and right edges, as on the intro.</summary>
    public const float SKIP_FROM_CORNER = 90f;

    // Far from the game's world and from the other overlays, so no other camera sees the movie.
    static readonly Vector3 m_Origin = new(300_000f, 100_000f, 0f);
    static readonly Vector3 m_ButtonsOrigin = new(300_000f, 110_000f, 0f);
    static readonly Color m_Coral = Color.Hex("#FF7F7A");
    static readonly Color m_Butter = Color.Hex("#FFD566");

    // Made with the overlay, in Create; the buttons live under a root of their own, so they are checked alive.
    VideoPlayer m_Player = null!;
    AudioSource m_Sound = null!;
    Camera m_ButtonsCamera = null!;
    SceneObject m_Buttons = null!;
    SceneObject m_Skip = null!;
    SceneObject m_Action = null!;
    SceneObject m_Pause = null!;
    MoviePlayerController? m_Controller;
    SceneObject? m_Reply;
    bool m_Playing;
    bool m_PausedByFocus;
    bool m_PausedByButton;
    float m_Elapsed;

    /// <summary>Whether a movie is showing.</summary>
    public bool IsPlaying => m_Playing;

    public bool IsSkipShown => m_Skip.IsAlive() && m_Skip.IsActive;

    public bool IsActionShown => m_Action.IsAlive() && m_Action.IsActive;

    public VideoPlayer? Player => m_Player;

    /// <summary>The button's centre on the screen, in pixels from the bottom left, for taps made by tests and tools.</summary>
    public Vector2 SkipButtonOnScreen => OnScreen(m_Skip);

    public Vector2 ActionButtonOnScreen => OnScreen(m_Action);

    public static MoviePlayerOverlay Create()
    {
        var (root, camera) = OverlayDrawing.CreateRoot(OBJECT_NAME, m_Origin, DEPTH);
        var overlay = root.Add(new MoviePlayerOverlay());
        // Black behind the picture, so the bars of a movie of another shape hide the game. The camera's clear fills
        // it cheaply, where a quad over the whole view is shaded and blended pixel by pixel on a software renderer.
        camera.m_ClearMode = eClearMode.Color;
        camera.m_ClearColor = Color.Black;
        overlay.m_Player = root.Add(
            new VideoPlayer
            {
                RenderMode = eVideoRenderMode.CameraNearPlane,
                TargetCamera = camera,
                AspectRatio = eVideoAspectRatio.FitInside,
            }
        );
        overlay.m_Player.LoopPointReached += overlay.OnMovieEnded;
        overlay.m_Player.ErrorReceived += overlay.OnMovieError;
        overlay.m_Sound = root.Add(new AudioSource());

        var (buttons, buttonsCamera) = OverlayDrawing.CreateRoot(OBJECT_NAME + "Buttons", m_ButtonsOrigin, DEPTH + 1f);
        overlay.m_Buttons = buttons;
        overlay.m_ButtonsCamera = buttonsCamera;
        overlay.m_Skip = MovieButtons.Button(buttons, "Skip", m_Coral, MovieButtons.SkipIcon);
        overlay.m_Action = MovieButtons.Button(buttons, "Action", m_Coral, MovieButtons.HeartIcon);
        overlay.m_Pause = MovieButtons.Button(buttons, "Pause", m_Butter, MovieButtons.PauseIcon);
        overlay.Show(false);
        return overlay;
    }

    /// <summary>The separate sound the movie plays with, or none.</summary>
    public AudioClip? Sound => m_Sound.IsAlive() ? m_Sound.Clip : null;

    internal void Play(MoviePlayerController controller, string path, bool readable, string? audioPath)
    {
        StopPlaying();
        m_Controller = controller;
        m_Reply = controller.ReplyObject.Length > 0 ? SceneObject.Find(controller.ReplyObject) : null;
        m_Playing = true;
        m_Elapsed = 0f;
        m_PausedByButton = false;
        m_PausedByFocus = false;
        if (!readable || !File.Exists(path))
        {
            Fail($"The movie file {path} cannot be read, so it is skipped.");
            return;
        }
        var player = m_Player;
        var sound = audioPath is null ? null : LoadSound(audioPath);
        player.Source = eVideoSource.Url;
        player.Url = path;
        player.IsLooping = false;
        player.AspectRatio = AspectOf(controller.Scale);
        player.AudioOutputMode =
            sound is null && audioPath is null ? eVideoAudioOutputMode.Direct : eVideoAudioOutputMode.None;
        if (player.AudioOutputMode == eVideoAudioOutputMode.Direct)
        {
            for (ushort track = 0; track < player.ControlledAudioTrackCount; track++)
                player.SetDirectAudioVolume(track, controller.Volume);
        }
        if (sound is not null && m_Sound.IsAlive())
        {
            m_Sound.Clip = sound;
            m_Sound.Volume = controller.Volume;
            m_Sound.Play();
        }
        Show(true);
        RefreshButtons(atStart: true);
        player.Play();
    }

    internal void SetVolume(float volume)
    {
        if (m_Sound.IsAlive())
            m_Sound.Volume = volume;
        if (m_Player.IsAlive() && m_Player.AudioOutputMode == eVideoAudioOutputMode.Direct)
        {
            for (ushort track = 0; track < m_Player.ControlledAudioTrackCount; track++)
                m_Player.SetDirectAudioVolume(track, volume);
        }
    }

    /// <summary>Skips the movie when the player allows it: skipping on, and its delay over.</summary>
    public bool TrySkip()
    {
        if (!m_Playing || m_Controller is not { } controller || !controller[eOption.SkipEnabled])
            return false;
        if (m_Elapsed * 1000f < controller.SkipDelayMilliseconds)
            return false;
        End(MoviePlayerController.SKIPPED_MESSAGE);
        return true;
    }

    protected override void Update()
    {
        if (!m_Playing || m_Controller is not { } controller)
            return;
        if (!m_Reply.IsAlive())
        {
            // Nobody is left to hear how it ends: the screen that asked for the movie has gone.
            StopPlaying();
            return;
        }
        if (!m_PausedByButton && !m_PausedByFocus)
            m_Elapsed += FrameTime.UnscaledDelta;
        if (Keyboard.GetKeyDown(eKey.Escape) && TrySkip())
            return;
        for (var i = 0; i < Touches.Count && m_Playing; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase == eTouchPhase.Ended)
                Tap(controller, touch.Position);
        }
        if (m_Playing)
            RefreshButtons(atStart: false);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!m_Playing || !m_Player.IsAlive())
            return;
        if (!focused && !m_PausedByButton && m_Player.IsPlaying)
        {
            m_PausedByFocus = true;
            Hold(true);
        }
        else if (focused && m_PausedByFocus)
        {
            m_PausedByFocus = false;
            Hold(false);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Player.IsAlive())
        {
            m_Player.LoopPointReached -= OnMovieEnded;
            m_Player.ErrorReceived -= OnMovieError;
        }
        if (m_Buttons.IsAlive())
            m_Buttons.DestroyNow();
    }

    void Tap(MoviePlayerController controller, Vector2 position)
    {
        if (IsSkipShown && Hits(m_Skip, position))
        {
            TrySkip();
            return;
        }
        if (IsActionShown && Hits(m_Action, position))
        {
            if (!controller[eOption.ActionAlwaysVisible])
                m_Action.SetActive(false);
            controller.Send(MoviePlayerController.ACTION_MESSAGE);
            return;
        }
        if (m_Pause.IsAlive() && m_Pause.IsActive && Hits(m_Pause, position))
        {
            m_PausedByButton = !m_PausedByButton;
            Hold(m_PausedByButton);
            return;
        }
        if (controller[eOption.FullScreenTransparentSkip])
        {
            TrySkip();
            return;
        }
        // A tap on the movie itself shows the buttons that hide, or hides them again.
        if (controller[eOption.UseSkipButton] && !controller[eOption.SkipAlwaysVisible])
            Toggle(m_Skip);
        if (controller[eOption.ActionEnabled] && !controller[eOption.ActionAlwaysVisible])
            Toggle(m_Action);
        if (controller[eOption.ControlsEnabled] && !controller[eOption.ControlsAlwaysVisible])
            Toggle(m_Pause);
    }

    void RefreshButtons(bool atStart)
    {
        if (m_Controller is not { } controller || !m_ButtonsCamera.IsAlive())
            return;
        var skip = controller[eOption.UseSkipButton] && controller[eOption.SkipEnabled];
        var action = controller[eOption.ActionEnabled];
        var controls = controller[eOption.ControlsEnabled];
        Place(m_Skip, skip, controller, eOption.SkipAtStart, eOption.SkipAlwaysVisible, atStart);
        Place(m_Action, action, controller, eOption.ActionAtStart, eOption.ActionAlwaysVisible, atStart);
        Place(m_Pause, controls, controller, eOption.ControlsAtStart, eOption.ControlsAlwaysVisible, atStart);
        // Corners of the window as it is now: skip at the top right where the intro's skip stands, the action at the
        // bottom right, pause at the left.
        var halfWidth = ViewShape.HEIGHT * Screen.Aspect / 2f;
        var halfHeight = ViewShape.HEIGHT / 2f;
        var low = -halfHeight + MARGIN + BUTTON_SIZE / 2f;
        SetAt(m_Skip, new(halfWidth - SKIP_FROM_CORNER, halfHeight - SKIP_FROM_CORNER));
        SetAt(m_Action, new(halfWidth - MARGIN - BUTTON_SIZE / 2f, low));
        SetAt(m_Pause, new(-halfWidth + MARGIN + BUTTON_SIZE / 2f, low));
    }

    /// <summary>Shows or hides a button as its options ask: at the start of a play, and always when it stays visible.</summary>
    static void Place(
        SceneObject? button,
        bool enabled,
        MoviePlayerController controller,
        eOption shownAtStart,
        eOption alwaysShown,
        bool starting
    )
    {
        if (!button.IsAlive())
            return;
        if (!enabled)
            button.SetActive(false);
        else if (controller[alwaysShown] || starting)
            button.SetActive(controller[alwaysShown] || controller[shownAtStart]);
    }

    static void SetAt(SceneObject? button, Vector2 at)
    {
        if (button.IsAlive())
            button.LocalPosition = new Vector3(at, button.LocalPosition.Z);
    }

    static void Toggle(SceneObject? button)
    {
        if (button.IsAlive())
            button.SetActive(!button.IsActive);
    }

    bool Hits(SceneObject? button, Vector2 position)
    {
        if (!button.IsAlive() || !m_ButtonsCamera.IsAlive())
            return false;
        var world = m_ButtonsCamera.ScreenToWorldPoint(new Vector3(position, 0f));
        var local = new Vector2(world.X - m_ButtonsOrigin.X, world.Y - m_ButtonsOrigin.Y);
        var centre = new Vector2(button.LocalPosition.X, button.LocalPosition.Y);
        return Vector2.Distance(local, centre) <= BUTTON_SIZE / 2f;
    }

    Vector2 OnScreen(SceneObject? button)
    {
        if (!button.IsAlive() || !m_ButtonsCamera.IsAlive())
            return default;
        var world = m_ButtonsOrigin + new Vector3(button.LocalPosition.X, button.LocalPosition.Y, 0f);
        var screen = m_ButtonsCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    void Hold(bool paused)
    {
        if (paused)
        {
            if (m_Player.IsAlive())
                m_Player.Pause();
            if (m_Sound.IsAlive())
                m_Sound.Pause();
        }
        else
        {
            if (m_Player.IsAlive())
                m_Player.Play();
            if (m_Sound.IsAlive())
                m_Sound.UnPause();
        }
    }

    void OnMovieEnded(VideoPlayer player) => End(MoviePlayerController.COMPLETED_MESSAGE);

    void OnMovieError(VideoPlayer player, string message) =>
        Fail($"The movie player skips what it cannot play. {message}");

    void Fail(string message)
    {
        Log.Error(message);
        End(MoviePlayerController.SKIPPED_MESSAGE);
    }

    void End(string message)
    {
        if (!m_Playing)
            return;
        var controller = m_Controller;
        var heard = m_Reply.IsAlive();
        StopPlaying();
        if (heard)
            controller?.Send(message);
    }

    void StopPlaying()
    {
        m_Playing = false;
        m_Reply = null;
        m_PausedByButton = false;
        m_PausedByFocus = false;
        if (m_Player.IsAlive())
            m_Player.Stop();
        // The clip is let go with the movie, so its file is not held mapped for the rest of the session; the
        // setter stops the source first.
        if (m_Sound.IsAlive())
            m_Sound.Clip = null;
        Show(false);
    }

    void Show(bool shown)
    {
        Owner.SetActive(shown);
        if (m_Buttons.IsAlive())
            m_Buttons.SetActive(shown);
    }

    // The sound is read from its file as it plays, as the longer baked sounds are: read whole, it held up the
    // movie's first frame on the main thread while its file was read and every sample of it copied.
    static AudioClip? LoadSound(string path)
    {
        try
        {
            return AudioClip.MapWav(Path.GetFileNameWithoutExtension(path), path);
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or FormatException
                        or ArgumentException
                        or InvalidDataException
            )
        {
            Log.Error($"The movie's sound {path} cannot be read, so the movie plays silent: {exception.Message}");
            return null;
        }
    }

    static eVideoAspectRatio AspectOf(int scale) =>
        scale switch
        {
            0 => eVideoAspectRatio.NoScaling,
            2 => eVideoAspectRatio.FitVertically,
            3 => eVideoAspectRatio.FitHorizontally,
            4 => eVideoAspectRatio.FitOutside,
            _ => eVideoAspectRatio.FitInside,
        };
}
