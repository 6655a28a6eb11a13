/*
 * Checks how media types become native numbers and how a native yes or no becomes a status, using
 * a fake that records each call it gets.
 */
using Engine.Native;
using Tolva.Foundation.Native;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class PermissionsTests : EngineTest
{
    [Fact]
    public void A_held_permission_is_granted_and_a_refused_one_stays_unknown()
    {
        var native = new FakePermissions();
        NativeBridge.Register(Permissions.CLASS_NAME, native);

        // Storage is passed on as 7, the one type the fake holds, and camera as 0. A native no
        // gives UNKNOWN and not DENIED, since it does not tell a refusal from a question never
        // asked.
        Assert.Equal(Permissions.eStatusType.GRANTED, Permissions.GetDeviceStatus(Permissions.eMediaType.STORAGE));
        Assert.Equal(Permissions.eStatusType.UNKNOWN, Permissions.GetDeviceStatus(Permissions.eMediaType.CAMERA));
        Permissions.RequestPermission(Permissions.eMediaType.MIC, "Guide", "OnPermissionsComplete");

        // The exact list also shows that requesting the microphone makes no check first.
        Assert.Equal([7, 0], native.Checked);
        Assert.Equal(["1 Guide.OnPermissionsComplete"], native.Requested);
        Assert.Equal("MIC_TOLVA_PERMISSION_STATUS", Permissions.StatusSaveKey(Permissions.eMediaType.MIC));
    }

    sealed class FakePermissions
    {
        public List<int> Checked { get; } = [];
        public List<string> Requested { get; } = [];

        public bool CheckPermission(int type)
        {
            Checked.Add(type);
            return type == 7;
        }

        public void RequestPermission(int type, string target, string method) =>
            Requested.Add($"{type} {target}.{method}");
    }
}
