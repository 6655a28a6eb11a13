using ClothingStudio;
using ClothingStudio.Creator;
using ClothingStudio.Data;
using ClothingStudio.Scenes;
using Desktop.Hosting;
using Desktop.Window;
using Engine.Canvas.Widgets;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Tests;

/// <summary>
/// The creator on the headless host at 1600 by 900, driven as its author would: clicks on the controls where
/// they are drawn, and typing. Its recipes are a copy of the content's, beside the content's own fabrics,
/// stickers, ramps and art. An error that the test did not expect fails it. Made inside a fresh run.
/// </summary>
sealed class CreatorRun : IDisposable
{
    static readonly string[] SHARED = ["fabrics", "stickers", "ramps", "characters", "hashtags.json", "art"];

    /// <param name="drawn">
    /// With a graphics device on an offscreen window, so that the sticker hit test and masks really draw; the test
    /// skips where there is no OpenGL.
    /// </param>
    public CreatorRun(bool drawn = false)
    {
        var source = StudioContent.Find(null) ?? throw new InvalidOperationException("No content folder.");
        Folder = Directory.CreateTempSubdirectory("clothing-studio-tests-").FullName;
        var content = Path.Combine(Folder, "content");
        Directory.CreateDirectory(content);
        foreach (var shared in SHARED)
        {
            var from = Path.Combine(source.Folder, shared);
            var to = Path.Combine(content, shared);
            if (Directory.Exists(from))
                Directory.CreateSymbolicLink(to, from);
            else if (File.Exists(from))
                File.CreateSymbolicLink(to, from);
        }
        Copy(source.Garments, Path.Combine(content, "garments"));
        Content = StudioContent.Find(content)!;

        try
        {
            (m_Launch, Host) = StudioLaunch.Open(
                Content,
                Path.Combine(Folder, "data"),
                drawn ? eLaunchMode.Offscreen : eLaunchMode.Headless
            );
        }
        catch (DisplayUnavailableException error)
        {
            m_Log.Dispose();
            Assert.Skip($"No OpenGL 3.3 context on the offscreen driver: {error.Detail}");
        }
        CreatorScene.Register(Content);
        SceneLoader.Load(CreatorScene.NAME);
        Step(3);
        Context = SceneObject.Find("Context")!.Get<ClothingCreatorContext>()!;
    }

    static void Copy(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from))
        {
            var target = Path.Combine(to, Path.GetFileName(folder));
            Directory.CreateDirectory(target);
            foreach (var file in Directory.GetFiles(folder))
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
    }

    readonly GameLaunch m_Launch;
    readonly LogGuard m_Log = new();

    public string Folder { get; }

    public StudioContent Content { get; }

    public HeadlessHost Host { get; }

    public ClothingCreatorContext Context { get; }

    /// <summary>Every warning logged.</summary>
    public List<string> Warnings => m_Log.Warnings;

    /// <summary>Every error logged, expected or not.</summary>
    public List<string> Errors => m_Log.Errors;

    /// <summary>Lets errors containing the fragment pass from now on.</summary>
    public void Expect(string fragment) => m_Log.Expect(fragment);

    public ClothingCreatorPersistentData Data => ClothingCreatorPersistentData.Instance;

    public string StateId => Context.CurrentState?.StateId ?? "";

    public string RecipePath(string category, string id) => Path.Combine(Content.Garments, category, id + ".json");

    public T State<T>()
        where T : ClothingCreatorState
    {
        foreach (var state in Context.m_States!)
        {
            if (state is T found)
                return found;
        }
        throw new InvalidOperationException(typeof(T).Name);
    }

    /// <summary>Keeps a picture of the screen as drawn, when the run draws (see <see cref="StudioDrawing.Keep"/>).</summary>
    public void Keep(string name)
    {
        if (m_Launch.Window is not null)
            StudioDrawing.Keep(StudioDrawing.Picture(), name);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step();
    }

    /// <summary>Presses on the object where the camera shows it, moves to the point in steps, and lets go there.</summary>
    public void Drag(SceneObject obj, Vector2 to, params eKey[] held)
    {
        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(obj.Position);
        var start = new Vector2(from.X, from.Y);
        foreach (var key in held)
            InputEvents.PushKeyDown(key);
        InputEvents.PushMouseMove(start);
        InputEvents.PushMouseDown(start);
        Step();
        const int STEPS = 6;
        for (var i = 1; i <= STEPS; i++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(start, to, i / (float)STEPS));
            Step();
        }
        InputEvents.PushMouseUp(to);
        Step();
        foreach (var key in held)
            InputEvents.PushKeyUp(key);
        Step();
    }

    /// <summary>Presses on the object, turns the wheel by that many notches and lets go.</summary>
    public void Pinch(SceneObject obj, float notches)
    {
        var at = OnScreen(obj.Position);
        InputEvents.PushMouseMove(at);
        InputEvents.PushMouseDown(at);
        Step();
        InputEvents.PushWheel(new Vector2(0f, notches));
        Step();
        InputEvents.PushMouseUp(at);
        Step();
    }

    /// <summary>Where the camera shows a world point, in screen pixels.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    static Vector2 At(Component component)
    {
        var position = component.Owner.Position;
        return new Vector2(position.X, position.Y);
    }

    public void Click(Component component)
    {
        var at = At(component);
        InputEvents.PushMouseMove(at);
        InputEvents.PushMouseDown(at);
        Step();
        InputEvents.PushMouseUp(at);
        Step();
    }

    /// <summary>Clicks the field, empties it with Backspace and types the text a key at a time, then Enter.</summary>
    public void Type(TextField field, string text)
    {
        Click(field);
        for (var i = field.Text.Length; i > 0; i--)
            Key(eKey.Backspace);
        foreach (var character in text)
        {
            InputEvents.PushText(character.ToString());
            Step();
        }
        Key(eKey.Enter);
    }

    public void Key(eKey key)
    {
        InputEvents.PushKeyDown(key);
        Step();
        InputEvents.PushKeyUp(key);
        Step();
    }

    /// <summary>Clicks Next (or Save, or RESET) and lets the wizard move on.</summary>
    public void Next()
    {
        Click(Context.NextButton!);
        Step();
    }

    public void Back()
    {
        Click(Context.BackButton!);
        Step();
    }

    /// <summary>Opens the dropdown and clicks the row of the option, scrolling the list to it first.</summary>
    public void Choose(Dropdown dropdown, string option)
    {
        var index = -1;
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            if (dropdown.Options[i] == option)
                index = i;
        }
        if (index < 0)
            throw new InvalidOperationException($"{option} is not an option.");
        Click(dropdown);
        dropdown.ScrollBy(index - dropdown.FirstVisibleOption);
        var row = dropdown.m_List!.Owner.FindChild($"Row{index - dropdown.FirstVisibleOption}")!;
        Click(row.Get<DropdownRow>()!);
    }

    public void Dispose()
    {
        m_Launch.Dispose();
        Catalogue.GarmentFolder = null;
        InputEvents.Reset();
        m_Log.Dispose();
    }
}
