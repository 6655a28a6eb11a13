/*
 * Runs the permissions guide twice, first without and then with the camera permission, and
 * afterwards checks that a status set by the game is written to the saves. Everything happens in
 * one FreshRun, and the three results are joined with vertical bars. A fake native side records
 * the requests, and the scenario sends the answer itself as a message to the object named Guide.
 */
using Engine.Native;
using Engine.Physics;
using Tolva.Foundation.Native;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Foundation.Native;

public sealed class PermissionsGuideTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-permissions-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_guide_asks_for_the_camera_unless_it_is_held_and_the_game_status_is_kept_in_the_saves()
    {
        Assert.Equal(
            "asked 0 for Guide.OnPermissionsComplete, 0 then 1|not asked, 1 then 1|UNKNOWN DENIED 2",
            FreshRun.Invoke(typeof(PermissionsGuideTests), nameof(Guides), m_Folder)
        );
    }

    /// <summary>
    /// Counts the answers and still calls the base method, so the guide's own completion runs as
    /// usual.
    /// </summary>
    sealed class Guide : PermissionsGuide
    {
        public int m_Answers;

        public override void OnPermissionsComplete()
        {
            m_Answers++;
            base.OnPermissionsComplete();
        }
    }

    sealed class FakePermissions
    {
        public bool m_CameraHeld;
        public readonly List<string> m_Asked = [];

        public bool CheckPermission(int type) => m_CameraHeld && type == 0;

        public void RequestPermission(int type, string target, string method) =>
            m_Asked.Add($"asked {type} for {target}.{method}");
    }

    static string Guides(string folder)
    {
        using var world = new SaveWorld(folder);
        var native = new FakePermissions();
        NativeBridge.Register(Permissions.CLASS_NAME, native);
        var runs = new List<string>();
        foreach (var held in new[] { false, true })
        {
            native.m_CameraHeld = held;
            native.m_Asked.Clear();
            var owner = new SceneObject("Guide");
            // The collider is set in the initializer because the guide already checks and asks
            // while it is being added; setting it afterwards would be too late.
            var guide = owner.Add(new Guide { m_TopText = owner.Child("Top").Add(new BoxCollider()) });
            // Read before any message is sent, which tells the two cases apart: a held permission
            // completes during Add (1 then 1), a missing one only with the answer (0 then 1).
            var atOnce = guide.m_Answers;
            // The native side answers by a message to the named object, whatever the answer says.
            if (native.m_Asked.Count > 0)
                SceneObject.SendMessage("Guide", nameof(PermissionsGuide.OnPermissionsComplete), "DENIED");
            var asked = native.m_Asked.Count > 0 ? string.Join(",", native.m_Asked) : "not asked";
            runs.Add($"{asked}, {atOnce} then {guide.m_Answers}");
            // The next round uses the name Guide again and messages find their target by name, so
            // the old object must be gone first.
            owner.DestroyNow();
        }

        world.Start();
        // Read before anything is set, so it shows the value of an empty save, UNKNOWN. After
        // DENIED is set the raw entry is 2, which cannot be mistaken for the default of 0 given to
        // Load.
        var fresh = Permissions.GetTolvaStatus(Permissions.eMediaType.MIC);
        Permissions.SetTolvaStatus(Permissions.eMediaType.MIC, Permissions.eStatusType.DENIED);
        runs.Add(
            $"{fresh} {Permissions.GetTolvaStatus(Permissions.eMediaType.MIC)} "
                + Tolva.Persistence.Manager.SaveManager.Instance.Load("MIC_TOLVA_PERMISSION_STATUS", 0)
        );
        return string.Join("|", runs);
    }
}
