using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Rendering;
using PatrolCity.Tests.Core;
using static PatrolCity.Tests.Animation.AnimKit;

namespace PatrolCity.Tests.Animation;

/// <summary>An animator that may skip posing out of view: what shows on screen is posed, what cannot show is not, and the state machine runs either way.</summary>
public class AnimatorCullingTests
{
    /// <summary>A main camera at the origin looking along +z (60° view, 200 m far plane) and the one-bone character at <paramref name="at"/>.</summary>
    private static (TestScene Scene, Animator Animator) Stage(Vector3 at, AnimatorCullingMode mode, bool camera = true)
    {
        var (scene, a) = Spawn(Machine());
        if (camera)
        {
            var cam = scene.Context.CreateObject("cam");
            cam.Tag = Camera.MainCameraTag;
            var c = cam.AddComponent<Camera>();
            c.FarClipPlane = 200f;
        }

        a.Transform.Position = at;
        a.CullingMode = mode;
        return (scene, a);
    }

    public static TheoryData<Vector3, AnimatorCullingMode, bool, bool> Cases() => new()
    {
        { new Vector3(0f, 0f, 30f), AnimatorCullingMode.CullUpdateTransforms, true, true }, // straight ahead
        { new Vector3(30f, 0f, 30f), AnimatorCullingMode.CullUpdateTransforms, true, true }, // towards the edge of a wide screen
        { new Vector3(0f, 0f, -30f), AnimatorCullingMode.CullUpdateTransforms, true, false }, // behind the camera
        { new Vector3(90f, 0f, 20f), AnimatorCullingMode.CullUpdateTransforms, true, false }, // far off to the side
        { new Vector3(0f, 0f, 400f), AnimatorCullingMode.CullUpdateTransforms, true, false }, // beyond the far plane
        { new Vector3(0f, 0f, -5f), AnimatorCullingMode.CullUpdateTransforms, true, true }, // just behind: near enough to turn into view
        { new Vector3(0f, 0f, -30f), AnimatorCullingMode.AlwaysAnimate, true, true }, // the default poses whatever the view
        { new Vector3(0f, 0f, -30f), AnimatorCullingMode.CullUpdateTransforms, false, true }, // no camera: nothing is culled
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bones_are_posed_where_the_camera_may_see_them_and_the_states_run_everywhere(Vector3 at, AnimatorCullingMode mode, bool camera, bool posed)
    {
        var (scene, a) = Stage(at, mode, camera);
        var arm = Bone(a, "Arm");
        scene.Step();
        a.SetBool("aim", true);
        scene.Step();

        Assert.Equal("Aim", State(a));
        Assert.Equal(posed ? -60f : 0f, Pitch(arm), 2);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Any_camera_drawing_to_the_screen_counts_but_one_drawing_into_a_texture_does_not(bool intoTexture, bool posed)
    {
        // Behind the main camera, in front of a second one looking back at it.
        var (scene, a) = Stage(new Vector3(0f, 0f, -30f), AnimatorCullingMode.CullUpdateTransforms);
        var other = scene.Context.CreateObject("rear");
        other.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 20f), MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        var c = other.AddComponent<Camera>();
        if (intoTexture)
        {
            c.TargetTexture = "radar";
        }

        var arm = Bone(a, "Arm");
        scene.Step();
        a.SetBool("aim", true);
        scene.Step();
        Assert.Equal(posed ? -60f : 0f, Pitch(arm), 2);
    }

    [Fact]
    public void Coming_into_view_it_shows_the_pose_of_the_state_it_has_reached()
    {
        var (scene, a) = Stage(new Vector3(0f, 0f, -30f), AnimatorCullingMode.CullUpdateTransforms);
        var arm = Bone(a, "Arm");
        scene.Step();
        a.SetTrigger("hit");
        scene.Step();
        Assert.Equal("Punch", State(a));
        Assert.Equal(0f, Pitch(arm), 2);

        // The one-shot ends on time out of view too, and the aim starts.
        scene.Advance(0.5);
        Assert.Equal("Idle", State(a));
        a.SetBool("aim", true);
        scene.Step();
        Assert.Equal(0f, Pitch(arm), 2);

        a.Transform.Position = new Vector3(0f, 0f, 30f);
        scene.Step();
        Assert.Equal("Aim", State(a));
        Assert.Equal(-60f, Pitch(arm), 2);
    }
}
