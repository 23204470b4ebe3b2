using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Tests.Day;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Driving;

public sealed class GateViewTests
{
    [Fact]
    public void A_gate_the_view_passes_through_is_not_drawn_and_shows_again_behind_it()
    {
        SceneObject gate = null!;
        SceneObject rig = null!;
        var f = new GameFixture(s =>
        {
            gate = LessonProps.Checkpoint(s, s.Create("Level"), new Pose(new Vector3(0, 0, 20), 0f), 3.9f);
            rig = s.Create("Rig");
            rig.AddComponent(new VehicleCamera()); // nothing to follow: it stays where it is put
        });
        var looks = new List<MeshRenderer>();
        gate.GetComponentsInChildren(looks, includeInactive: true);
        Assert.NotEmpty(looks);

        // The far view's height, just behind the banner of a gate the car has passed.
        rig.Transform.Position = new Vector3(0.4f, 3f, 19.6f);
        f.Frames(2);
        Assert.All(looks, r => Assert.False(r.Enabled));

        rig.Transform.Position = new Vector3(0f, 3f, 12f);
        f.Frames(2);
        Assert.All(looks, r => Assert.True(r.Enabled));

        // Coming up under a banner 5 m short of it (the far view, the car turning away beyond the
        // gate): a gate still ahead stays in sight, a passed one is not drawn; 8 m off, both are.
        rig.Transform.Position = new Vector3(3.5f, 3f, 15f);
        f.Frames(2);
        Assert.All(looks, r => Assert.True(r.Enabled));
        gate.Find(GateClearOfView.PassedLook)!.SetActive(true);
        f.Frames(2);
        Assert.All(looks, r => Assert.False(r.Enabled));
        rig.Transform.Position = new Vector3(0f, 3f, 12f);
        f.Frames(2);
        Assert.All(looks, r => Assert.True(r.Enabled));
    }
}
