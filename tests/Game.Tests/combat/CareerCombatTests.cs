/*
 * Plays out fights between the officer and one police officer in the full Career scene, using
 * simulated keys and mouse. Career boots the host, loads the scene and places the opponent at a
 * chosen distance; each test then presses buttons, steps frames and checks the opponent's state.
 * The caller owns the returned host and must dispose it.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Npc;
using PatrolCity.Templates;
using PatrolCity.Testing;

namespace PatrolCity.Tests.Combat;

/// <summary>The officer in the real Career scene fighting a real police officer, with the mouse as a player would.</summary>
public class CareerCombatTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    private static (GameHost Host, GameObject Officer, GameObject Police) Career(float ahead)
    {
        var host = GameHost.Boot();
        host.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
        host.Step(2);
        var officer = host.FindWithTag("Player")!;
        var t = officer.Transform;

        // Right of his centre line, where the crosshair over his right shoulder points.
        var at = t.Position + (t.Forward * ahead) + (t.Right * 0.55f);
        // He gets the officer's own rotation, so he stands with his back to him.
        var police = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.PoliceOfficer), at, t.Rotation);
        host.Step(2);
        return (host, officer, police);
    }

    [Fact]
    public void The_pistol_aimed_with_the_right_button_and_fired_with_the_left_kills_a_police_officer()
    {
        var (host, _, police) = Career(8f);
        // The host is held under a throwaway name purely so that it is disposed when the test
        // ends.
        using var _ = host;
        host.PressKey(Key.Digit6);
        host.Step();
        host.Input.MouseMove(Centre).MouseDown(MouseButton.Right);
        host.Step(3);
        Assert.True(armouryManager.IsAim);
        Assert.True(host.IsShown("Crosshair"));

        var hits = 0;
        // Fired is a static event, so the handler needs no reference to the gun. It adds one for a
        // hit and nothing for a miss.
        shoot.Fired += hit => hits += hit ? 1 : 0;
        host.Input.MouseDown(MouseButton.Left);
        host.Step();
        host.Input.MouseUp(MouseButton.Left);
        host.Step(3);

        Assert.Equal(1, hits);
        Assert.False(police.GetComponent<PoliceBehaviour>()!.notdead);
        Assert.True(host.IsShown("HitMarker"));
        // One shot from the 60 rounds of a new officer leaves 59.
        Assert.Equal("59", host.Context.Find("SelectedPistol")!.Transform.Find("SelectedAmmo")!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
        host.Input.MouseUp(MouseButton.Right);
        host.Step(20);
        Assert.False(host.IsShown("HitMarker"));
    }

    [Fact]
    public void A_bare_handed_punch_at_a_police_officer_lands_on_him()
    {
        var (host, _, police) = Career(0.9f);
        using var _ = host;
        var behaviour = police.GetComponent<PoliceBehaviour>()!;
        Assert.Equal(10, behaviour.aihealth);

        host.Input.MouseMove(Centre).MouseDown(MouseButton.Left);
        host.Step();
        host.Input.MouseUp(MouseButton.Left);
        // Leaves time for the swing to land and stops before a second blow could change the count:
        // 10 less one punch of 2 gives 8.
        host.Advance(0.7);

        // The officer took the blow (his window closed at once) and punches back half a second later.
        Assert.Equal(8, behaviour.aihealth);
        Assert.True(PatrolCity.Player.GameManager.incombat);
    }
}
