/*
 * Exercises buying, picking up, storing, selecting and aiming weapons through the officer's
 * armoury. Most tests build an ArmedOfficer, drive it by direct calls or simulated input, step
 * some frames, and then read the armoury, the store and the visible interface. The restart test
 * uses two full game hosts over one data directory instead. Aim, camera and in-car flags are
 * static, so they are shared by everything in the process and not tied to one officer.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Npc;
using PatrolCity.Testing;

namespace PatrolCity.Tests.Combat;

public class ArmouryTests
{
    /// <summary>
    /// 1200 is exactly the price: it buys the gun and 30 rounds and leaves nothing. With 1199
    /// neither the cash, the rounds nor the ownership flag changes.
    /// </summary>
    [Theory]
    [InlineData(1200, 0, 30)]
    [InlineData(1199, 1199, 0)]
    public void Buying_the_AK47_takes_its_price_only_when_there_is_enough_cash(int cash, int cashLeft, int rounds)
    {
        var o = new ArmedOfficer(new Dictionary<string, int> { ["Cash"] = cash });
        o.Armoury.buyak47();

        Assert.Equal(cashLeft, o.Scene.Store.GetInt("Cash"));
        Assert.Equal(rounds, o.Armoury.akAmmo);
        Assert.Equal(rounds > 0 ? 1 : 0, o.Scene.Store.GetInt("Ak47Bought"));
        Assert.Equal(rounds > 0, o.Armoury.IsAvailable(WeaponIndex.Ak47));
    }

    [Fact]
    public void A_new_officer_owns_only_the_pistol_with_sixty_rounds_and_the_armoury_shows_it()
    {
        var o = new ArmedOfficer();
        o.Scene.PressKey(Key.G);

        Assert.True(o.Scene.IsShown("ArmouryPanel"));
        Assert.True(o.Armoury.IsAvailable(WeaponIndex.Pistol));
        Assert.False(o.Armoury.IsAvailable(WeaponIndex.M4));
        Assert.False(o.Armoury.IsAvailable(WeaponIndex.Rpg));
        Assert.Contains("$1200", o.Scene.VisibleTexts());
        Assert.Contains("60", o.Scene.VisibleTexts());
    }

    [Fact]
    public void Walking_into_an_M4_pickup_gives_thirty_free_rounds_writes_the_counts_and_removes_it()
    {
        var o = new ArmedOfficer();
        var pick = o.Context.CreateObject("M4 pickup");
        pick.Tag = "PickM4";
        pick.Transform.Position = new Vector3(0f, 0f, 4f);
        var volume = pick.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.8f, 1.2f);
        volume.Center = new Vector3(0f, 0.9f, 0f);
        // Lets the trigger volume exist for two frames with the officer still outside it, so that
        // the move below is an entry.
        o.Step(2);

        o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 3.8f);
        o.Step(5);

        Assert.Equal(30, o.Armoury.m4Ammo);
        Assert.Equal(30, o.Scene.Store.GetInt("M4Bullets"));
        // The pistol's count is expected in the store as well, though the pickup gave no pistol
        // rounds.
        Assert.Equal(60, o.Scene.Store.GetInt("PistolBullets"));
        Assert.True(pick.IsDestroyed);
        Assert.True(o.Scene.IsShown("ArmouryPanel"));
    }

    [Fact]
    public void Rounds_and_owned_guns_survive_a_restart_of_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("patrolcity-ammo");
        try
        {
            using (var first = GameHost.Boot(new GameHostOptions { DataDirectory = dir.FullName, Store = new Dictionary<string, int> { ["Cash"] = 2000 } }))
            {
                first.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
                first.Step();
                var armoury = armouryManager.m_intance!;
                armoury.buyM4();
                // Firing is imitated by lowering the count directly: 30 bought less 4 leaves the
                // 26 expected after the restart.
                armoury.m4Ammo -= 4;
                // The request takes a further frame to be handled, so the host must step once more
                // before it is disposed.
                first.Context.RequestQuit();
                first.Step();
            }

            // No Store is passed this time, so the values can come only from the data directory.
            // The cash of 400 is the 2000 given to the first host less 1600 for the M4.
            using var second = GameHost.Boot(new GameHostOptions { DataDirectory = dir.FullName });
            second.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
            second.Step();
            Assert.Equal(26, armouryManager.m_intance!.m4Ammo);
            Assert.True(armouryManager.m_intance.IsAvailable(WeaponIndex.M4));
            Assert.Equal(400, second.Store.GetInt("Cash"));
        }
        finally
        {
            // The second host is declared inside the try block and is therefore disposed before
            // this runs, so it no longer uses the directory.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Selecting_hands_while_aiming_with_the_M4_ends_aim_and_shows_the_punch_button()
    {
        // The stored flag alone makes the M4 available, with no purchase.
        var o = new ArmedOfficer(new Dictionary<string, int> { ["M4Bought"] = 1 });
        o.Equip(WeaponIndex.M4);
        o.Armoury.Aiming();
        o.Step(3);
        Assert.True(o.Scene.IsShown("FireButton"));
        Assert.True(o.Scene.IsShown("Crosshair"));
        Assert.True(o.Scene.Animator.GetBool("AimGun"));

        o.Scene.PressKey(Key.Digit1);
        o.Step();

        Assert.False(armouryManager.IsAim);
        Assert.False(o.Scene.Animator.GetBool("AimGun"));
        Assert.False(o.Armoury.weaponInhand[WeaponIndex.M4]!.ActiveSelf);
        Assert.True(o.Scene.IsShown("PunchButton"));
        Assert.False(o.Scene.IsShown("Crosshair"));
        // Both static flags still read true after the gun has been put away.
        Assert.True(EnemyWithGun.weaponexposed);
        Assert.True(ArmedTarget.weaponexposed);
    }

    [Theory]
    [InlineData(true, false, "CamInsidePos")]
    [InlineData(false, true, "SwimCamPos")]
    [InlineData(false, false, "CamOutsidePos")]
    public void Leaving_aim_puts_the_camera_back_at_the_anchor_the_officer_is_at(bool inside, bool swimming, string anchor)
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Armoury.Aiming();
        o.Step(2);
        var action = o.Scene.Player.Transform.Find("ActionCam")!;
        // While aiming, the camera must sit at ActionCam; without this check, the later one could
        // pass for a camera that had never moved.
        Assert.True(Vector3.Distance(action.Position, o.Camera.Transform.Position) < 0.05f);

        // With GameManager disabled, the test sets the two camera flags by hand, and Run then has
        // to choose the anchor from them.
        o.Actions.Enabled = false;
        armouryManager.isCamInside = inside;
        armouryManager.isSwimCam = swimming;
        o.Step();
        o.Armoury.Run();
        o.Step(2);

        var expected = o.Scene.Player.Transform.Find(anchor)!;
        Assert.True(Vector3.Distance(expected.Position, o.Camera.Transform.Position) < 0.05f, $"camera at {o.Camera.Transform.Position}, {anchor} at {expected.Position}");
    }

    [Fact]
    public void The_right_button_held_aims_and_its_release_lowers_the_gun()
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Scene.Input.MouseMove(new Vector2(640f, 360f));
        o.Scene.Input.MouseDown(MouseButton.Right);
        o.Step(2);
        Assert.True(armouryManager.IsAim);

        o.Scene.Input.MouseDown(MouseButton.Left);
        o.Step();
        o.Scene.Input.MouseUp(MouseButton.Left);
        o.Step(2);
        // The button was down for a frame and released, which must yield exactly one shot.
        Assert.Single(o.Shots);

        o.Scene.Input.MouseUp(MouseButton.Right);
        o.Step(2);
        Assert.False(armouryManager.IsAim);
    }

    [Fact]
    public void With_toggle_aim_one_press_aims_and_the_next_lowers_the_gun()
    {
        var o = new ArmedOfficer();
        PatrolCity.Player.LookSettings.Of(o.Context).ToggleAim = true;
        o.Equip(WeaponIndex.Pistol);
        o.Scene.Input.MouseMove(new Vector2(640f, 360f));
        // The release is queued for a later frame than the press. Aim must outlast it here,
        // whereas in hold mode the release ends aim.
        o.Scene.Input.MouseDown(MouseButton.Right).NextFrame().MouseUp(MouseButton.Right);
        o.Scene.Play();
        o.Step(2);
        Assert.True(armouryManager.IsAim);

        o.Scene.Input.MouseDown(MouseButton.Right).NextFrame().MouseUp(MouseButton.Right);
        o.Scene.Play();
        Assert.False(armouryManager.IsAim);
    }

    [Fact]
    public void While_the_vendors_board_is_open_the_number_keys_buy_and_pick_no_weapon()
    {
        var o = new ArmedOfficer(new Dictionary<string, int> { ["Cash"] = 200 });
        o.Scene.Controls.DealPanel.SetActive(true);
        o.Step();
        o.Scene.PressKey(Key.Digit6);
        // Key 6 normally selects the pistol, as the second half shows, so staying on Hands proves
        // that the open board holds the key back.
        Assert.Equal(WeaponIndex.Hands, o.Armoury.weaponindex);

        o.Scene.Controls.DealPanel.SetActive(false);
        o.Step();
        o.Scene.PressKey(Key.Digit6);
        o.Step();
        Assert.Equal(WeaponIndex.Pistol, o.Armoury.weaponindex);
        Assert.True(o.Scene.IsShown("AimButton"));
    }

    [Fact]
    public void The_wheel_and_the_bumpers_step_through_the_weapons_the_officer_has()
    {
        var o = new ArmedOfficer();
        // Scrolling down by one notch moves from bare hands to the pistol, passing over guns he
        // does not own.
        o.Scene.Input.MouseMove(new Vector2(640f, 360f)).Wheel(-1f);
        o.Scene.Play();
        o.Step();
        Assert.Equal(WeaponIndex.Pistol, o.Armoury.weaponindex);

        o.Scene.Input.GamepadConnected();
        // The right bumper wraps from the pistol round to bare hands, and the left one goes back
        // the other way.
        o.Scene.Input.PressGamepadButton(GamepadButton.RightShoulder);
        o.Scene.Play();
        Assert.Equal(WeaponIndex.Hands, o.Armoury.weaponindex);
        o.Scene.Input.PressGamepadButton(GamepadButton.LeftShoulder);
        o.Scene.Play();
        Assert.Equal(WeaponIndex.Pistol, o.Armoury.weaponindex);
    }

    [Fact]
    public void Getting_into_a_car_with_the_gun_up_lowers_it_and_takes_the_crosshair_away()
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Armoury.Aiming();
        o.Step();
        Assert.True(o.Scene.IsShown("Crosshair"));

        // Setting the static flag stands in for entering a car, so no vehicle is needed.
        PatrolCity.Player.TouchHandler.isIncar = true;
        o.Step();

        Assert.False(armouryManager.IsAim);
        Assert.False(o.Scene.IsShown("Crosshair"));
    }
}
