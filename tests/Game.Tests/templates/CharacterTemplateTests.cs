/*
 * Spawns character templates one at a time into a fresh TemplateTestScene and checks the resulting
 * object: tag, layer, colliders, skeleton, animator parameters, weapons and named anchors. The
 * animator tests share one pattern: spawn, switch off the component that would drive the animator
 * where it would interfere, set a parameter, step some frames, then read the tag or name of the
 * current state. Nothing is shared between tests, since each builds its own scene. Parts at a
 * known path are looked up with Find, and parts at an unknown depth with FindDeep.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Physics;
using PatrolCity.Npc;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Templates;

public sealed class CharacterTemplateTests
{
    /// <summary>
    /// Pairs each template with the tag it must carry. Tags do not identify a template: the hostage
    /// killer shares "mafia" with the gangsters, and the twin and the brother are both "Untagged".
    /// </summary>
    public static TheoryData<string, string> CharactersAndTags => new()
    {
        { TemplateNames.PoliceOfficer, "Police" },
        { TemplateNames.Civilian(1), "AICharacter" },
        { TemplateNames.Civilian(6), "AICharacter" },
        { TemplateNames.JunkiePrefix + 1, "junkie" },
        { TemplateNames.GangsterPrefix + 2, "mafia" },
        { TemplateNames.RobberPrefix + 3, "robber" },
        { TemplateNames.PrisonerPrefix + 4, "prisoner" },
        { TemplateNames.Hostage, "doctor" },
        { TemplateNames.HostageKiller, "mafia" },
        { TemplateNames.Twin, "Untagged" },
        { TemplateNames.Brother, "Untagged" },
        { TemplateNames.Player, "Player" },
    };

    [Theory]
    [MemberData(nameof(CharactersAndTags))]
    public void ACharacterIsABodyOnTheCharacterLayer(string template, string tag)
    {
        var s = new TemplateTestScene();
        var c = s.Spawn(template, new Vector3(3, 0, 4));
        s.Step();
        // Spawning adds "(Clone)" to the name, so a lookup by the bare template name does not
        // match the spawned root.
        Assert.Equal(template + "(Clone)", c.Name);
        Assert.Equal(tag, c.Tag);
        Assert.Equal(PhysicsLayers.Character, c.Layer);
        var capsule = c.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.IsTrigger);
        Assert.Equal(1.8f, capsule.Height);
        // GetComponent gave the solid capsule above, so the trigger that must sit beside it is
        // searched for in the full list of colliders.
        var colliders = new List<Collider>();
        c.GetComponents(colliders);
        Assert.Contains(colliders, k => k.IsTrigger);
        Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic);
        var animator = c.GetComponent<Animator>()!;
        Assert.Equal(HumanoidBones.Set.Count, animator.BoundBoneCount);

        // the body stands on its feet: the head is at head height
        var head = c.Transform.Find("Hips/Spine/Head")!;
        Assert.InRange(head.Position.Y, 1.5f, 1.8f);
    }

    /// <summary>
    /// "run" and "Run" are separate rows, so both spellings must be present on the animator.
    /// </summary>
    public static TheoryData<string> NpcParameters => ["GunFire", "Idle", "die", "gethurt", "AIPunch", "fire", "run", "Run", "handsup", "hurt"];

    public static TheoryData<string> PlayerParameters =>
        ["Swimming", "EatBool", "DrinkBool", "death", "hurt", "action", "Aim", "AimGun", "AimPistol", "AimRPG", "punch", "knifeStab", "batHit", "PistolFire", "Forward"];

    [Theory]
    [MemberData(nameof(NpcParameters))]
    public void EveryOtherCharacterCarriesTheBehaviourParameter(string parameter)
    {
        var s = new TemplateTestScene();
        // A sample of five templates stands for the non-player characters. No frame is run, so the
        // parameter has to be there as soon as the template is spawned; the message names the
        // template that lacks it.
        foreach (var name in new[] { TemplateNames.PoliceOfficer, TemplateNames.Civilian(2), TemplateNames.RobberPrefix + 1, TemplateNames.Twin, TemplateNames.ArmedThug })
        {
            Assert.True(s.Spawn(name).GetComponent<Animator>()!.HasParameter(parameter), $"{name} lacks {parameter}");
        }
    }

    [Theory]
    [MemberData(nameof(PlayerParameters))]
    public void ThePlayerCarriesTheParameter(string parameter)
    {
        var s = new TemplateTestScene();
        Assert.True(s.Spawn(TemplateNames.Player).GetComponent<Animator>()!.HasParameter(parameter));
    }

    /// <summary>
    /// For "action" the value is the integer to set; in the other rows 1 only means true. The last
    /// column is the tag of the state that must be playing afterwards.
    /// </summary>
    [Theory]
    [InlineData("action", 21, "punchT")]
    [InlineData("action", 12, "knifehit")]
    [InlineData("action", 2, "bathit")]
    [InlineData("AimGun", 1, "firePos")]
    [InlineData("AimPistol", 1, "firePos")]
    [InlineData("AimRPG", 1, "firePos")]
    [InlineData("Swimming", 1, "swim")]
    [InlineData("death", 1, "dead")]
    public void ThePlayersActionsPlayInStatesTaggedForThem(string parameter, int value, string tag)
    {
        var s = new TemplateTestScene();
        var player = s.Spawn(TemplateNames.Player);
        var anim = player.GetComponent<Animator>()!;

        // The machine alone: the officer's interactions would set "Swimming" from his height every frame.
        player.GetComponent<PatrolCity.Player.GameManager>()!.Enabled = false;
        s.Step();
        // The tag must be absent before the parameter is set; otherwise the check at the end could
        // pass without the parameter having done anything.
        Assert.False(anim.GetCurrentStateInfo(0).IsTag(tag));
        // "action" is the integer parameter here and the rest are bools, so each kind goes through
        // its own setter.
        if (parameter == "action")
        {
            anim.SetInteger(parameter, value);
        }
        else
        {
            anim.SetBool(parameter, value != 0);
        }

        // Half a second at 60 frames a second: long enough to have entered the state, and the
        // state must still be playing at the end of it.
        s.Step(30);
        Assert.True(anim.GetCurrentStateInfo(0).IsTag(tag), $"state {anim.GetCurrentStateInfo(0).Name}");
    }

    [Fact]
    public void AMeleeSwingHoldsUntilTheWindowClosesAndDoesNotRepeat()
    {
        var s = new TemplateTestScene();
        var anim = s.Spawn(TemplateNames.Player).GetComponent<Animator>()!;
        s.Step();
        // 11 is a second value that leads to a "knifehit" state, beside the 12 used in the theory
        // above.
        anim.SetInteger("action", 11);
        s.Step(54); // 0.9 s: the stab has played out and holds its end pose while "action" is still set
        Assert.True(anim.GetCurrentStateInfo(0).IsTag("knifehit"));
        // Clearing "action" is what releases the held pose. Half a second later the machine must
        // be back in "Idle", which also shows that the stab did not start again.
        anim.SetInteger("action", 0);
        s.Step(30);
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);
    }

    [Theory]
    [InlineData("AIPunch", "punchT")]
    [InlineData("GunFire", "firePos")]
    [InlineData("die", "dead")]
    public void OtherCharactersPlayTheirReactionsInTaggedStates(string parameter, string tag)
    {
        var s = new TemplateTestScene();
        var officer = s.Spawn(TemplateNames.PoliceOfficer);
        var anim = officer.GetComponent<Animator>()!;

        // The machine alone: the officer's own behaviour lowers his gun while he sees nobody.
        officer.GetComponent<ArmedCharacter>()!.Enabled = false;
        s.Step();
        // "AIPunch" is a trigger while the other two are bools that stay set, so it needs
        // SetTrigger.
        if (parameter == "AIPunch")
        {
            anim.SetTrigger(parameter);
        }
        else
        {
            anim.SetBool(parameter, true);
        }

        s.Step(30);
        Assert.True(anim.GetCurrentStateInfo(0).IsTag(tag), $"state {anim.GetCurrentStateInfo(0).Name}");
    }

    /// <summary>
    /// Attribute arguments must be constants, so the number is joined on as a string: the prefix +
    /// "1" is a constant expression, while the prefix + 1 is not.
    /// </summary>
    [Theory]
    [InlineData(TemplateNames.GangsterPrefix + "1")]
    [InlineData(TemplateNames.GangsterPrefix + "2")]
    [InlineData(TemplateNames.RobberPrefix + "2")]
    [InlineData(TemplateNames.PoliceOfficer)]
    public void AnArmedCharacterAimingFiresLevelAlongItsMuzzlesXAxis(string template)
    {
        var s = new TemplateTestScene();
        // The 35° turn keeps the character off the world's axes, so the muzzle has to follow the
        // body's own facing to pass.
        var yaw = MathUtil.Euler(0f, 35f, 0f);
        var c = s.Spawn(template, new Vector3(10, 0, -4), yaw);
        var anim = c.GetComponent<Animator>()!;
        c.GetComponent<ArmedCharacter>()!.Enabled = false;
        anim.SetBool("GunFire", true);
        // One second with "GunFire" set, so that the muzzle is measured in the aiming pose and not
        // on the way into it.
        s.Step(60);
        var muzzle = FindDeep(c.Transform, "BulletSpawner")!;
        var shot = muzzle.Right;
        var facing = c.Transform.Forward;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, and NaN < 8 is false; the clamp keeps a perfect aim from failing.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(shot, facing), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(angle < 8f, $"the shot leaves {angle:0.#}° off the facing");
        Assert.InRange(muzzle.Position.Y, 1.2f, 1.7f);
    }

    [Fact]
    public void ThePoliceOfficersGunIsHiddenUntilDrawn()
    {
        var s = new TemplateTestScene();
        var c = s.Spawn(TemplateNames.PoliceOfficer);
        // FindDeep does not look at the active state, so it reaches the gun even though it is
        // hidden.
        var gun = FindDeep(c.Transform, CharacterTemplates.HandGun)!;
        Assert.False(gun.GameObject.ActiveSelf);
        Assert.NotNull(gun.Find("BulletSpawner"));
    }

    [Fact]
    public void ThePlayerHoldsEveryWeaponWithOnlyBareHandsShown()
    {
        var s = new TemplateTestScene();
        var p = s.Spawn(TemplateNames.Player);
        // The weapons hang directly under the right hand, so after this one deep search plain Find
        // calls on the hand are enough.
        var hand = FindDeep(p.Transform, HumanoidBody.HandR)!;
        foreach (var w in CharacterTemplates.PlayerWeapons)
        {
            var model = hand.Find(w)!;
            // Equality covers both directions: bare hands must be active, and each other weapon in
            // the list must be present but inactive.
            Assert.Equal(w == CharacterTemplates.Hands, model.GameObject.ActiveSelf);
        }

        foreach (var gun in new[] { "Pistol", "Ak47", "M4", "Rpg" })
        {
            var model = hand.Find(gun)!;
            var muzzle = model.Find("Muzzle")!;

            // x axis down the barrel, which the model builds along its own z
            Assert.True(Vector3.Dot(muzzle.Right, model.Forward) > 0.99f);
            Assert.NotNull(hand.Find(CharacterTemplates.AimAnchor(gun)));
        }

        Assert.NotNull(hand.Find("Rpg/RpgDummyBullet"));
        Assert.Equal("strikeWeapon", hand.Find(CharacterTemplates.StrikeWeapon)!.GameObject.Tag);
        Assert.False(hand.Find(CharacterTemplates.WaterBottle)!.GameObject.ActiveSelf);
        foreach (var anchor in new[] { "CamOutsidePos", "CamInsidePos", "SwimCamPos", "ActionCam", "NormalCamT", "ActionCamT1", "ActionCamT2", "SurfaceSplash", "CarReach" })
        {
            Assert.NotNull(p.Transform.Find(anchor));
        }
    }

    [Fact]
    public void ThePresenceAndVisionVolumesCarryTheirTags()
    {
        var s = new TemplateTestScene();
        var vision = s.Spawn(TemplateNames.PlayerVision);
        Assert.Equal("PlayerVision", vision.Tag);
        var box = vision.GetComponent<BoxCollider>()!;
        // The centre lies more than 5 m along the volume's own z axis, so the box sits in front of
        // its origin and not around it.
        Assert.True(box.IsTrigger && box.Center.Z > 5f, "the vision reaches ahead");
        var presence = s.Spawn(TemplateNames.PlayerPresence);
        // The two children differ only in the case of their first letter, and each carries a tag
        // spelled exactly like its name. Changing the case of either one breaks this pairing.
        Assert.Equal("charPresent", presence.Transform.Find("charPresent")!.GameObject.Tag);
        Assert.Equal("CharPresent", presence.Transform.Find("CharPresent")!.GameObject.Tag);
    }

    [Fact]
    public void TheHostageSceneHoldsTheHostageAndTheKillersSpawnPoint()
    {
        var s = new TemplateTestScene();
        var scene = s.Spawn(TemplateNames.HostageScene, new Vector3(5, 0, 5));
        Assert.Equal("doctor", scene.Transform.Find(TemplateNames.Hostage)!.GameObject.Tag);
        Assert.NotNull(scene.Transform.Find("KillerSpawner"));
        // The hostage must also be reachable by tag through the context, not only as a child of
        // the scene object.
        Assert.NotNull(s.Context.FindWithTag("doctor"));
    }

    /// <summary>
    /// Searches depth first, testing the given transform before its children, and returns the first
    /// match. With duplicate names the earlier branch wins, however deep the match lies. Returns
    /// null when nothing matches, so callers that use "!" fail at their next access.
    /// </summary>
    internal static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindDeep(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
