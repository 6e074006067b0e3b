/*
 * Builds the animator state machines that turn parameters set by behaviours into poses from
 * CharacterPoses. The two non-player variants come from one method and differ in how hit and punch
 * reactions are declared; the player has a machine of its own. A build declares parameters, then
 * states, then transitions that name both by string, and AddGaits adds the standing, walking and
 * running rules just before Build. The static properties build a machine on first read and hand
 * out that same instance afterwards, so animators using a property share one definition.
 */
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Locomotion;

namespace PatrolCity.Templates;

/// <summary>
/// The characters' state machines. Every non-player character shares one controller carrying every parameter the
/// behaviours set; the player has its own. State tags: "punchT" on punches, "knifehit" on the stab, "bathit" on the
/// bat swing, "firePos" on every aiming and firing state, "dead" on death, "swim" while swimming.
/// </summary>
public static class CharacterAnimation
{
    // parameters of the armed and unarmed characters
    public const string Forward = "Forward";
    /// <summary>
    /// Held true to keep the weapon up: it leads from the moving states to "Aim", and lowering it
    /// leads from "Aim" back to "Idle".
    /// </summary>
    public const string GunFire = "GunFire";
    public const string IdleParam = "Idle";
    /// <summary>
    /// A level, not a pulse: the character stays in "Death" while this is true and blends back to
    /// "Idle" once it is false.
    /// </summary>
    public const string Die = "die";
    /// <summary>
    /// A trigger or a bool depending on the machine, so a caller must set it in the way that
    /// matches the controller its animator holds.
    /// </summary>
    public const string GetHurt = "gethurt";
    public const string AIPunch = "AIPunch";
    /// <summary>
    /// Tested only on the way out of "Aim", so GunFire has to bring the character there before a
    /// shot can show.
    /// </summary>
    public const string Fire = "fire";
    /// <summary>
    /// Differs from RunUpper only by its capital letter; the two are separate parameters, and
    /// either one alone makes the character run.
    /// </summary>
    public const string RunLower = "run";
    public const string RunUpper = "Run";
    public const string HandsUpParam = "handsup";
    public const string HurtParam = "hurt";

    // parameters of the player
    public const string Swimming = "Swimming";
    public const string EatBool = "EatBool";
    public const string DrinkBool = "DrinkBool";
    public const string Death = "death";
    /// <summary>
    /// Chooses the melee move by range: 1 to 3 swings the bat, 10 to 13 stabs, 20 and up punches.
    /// It must return to 0 before the move can end.
    /// </summary>
    public const string Action = "action";
    public const string Aim = "Aim";
    /// <summary>
    /// Leads to the state named "AimRifle", which the long guns share.
    /// </summary>
    public const string AimGun = "AimGun";
    public const string AimPistol = "AimPistol";
    public const string AimRPG = "AimRPG";
    public const string PunchParam = "punch";
    public const string KnifeStab = "knifeStab";
    public const string BatHit = "batHit";
    /// <summary>
    /// Fires whichever gun is being aimed, not just the pistol: the current aim state decides which
    /// shot follows.
    /// </summary>
    public const string PistolFire = "PistolFire";
    public const string Jump = "Jump";

    // state tags
    public const string PunchTag = "punchT";
    public const string KnifeTag = "knifehit";
    public const string BatTag = "bathit";
    public const string FireTag = "firePos";
    public const string DeadTag = "dead";
    public const string SwimTag = "swim";

    /// <summary>
    /// The states from which both machines let a new action start. The names must match states
    /// declared in each of them.
    /// </summary>
    private static readonly string[] Moving = ["Idle", "Walk", "Run"];

    /// <summary>
    /// Caches stay null until the matching property is first read.
    /// </summary>
    private static AnimatorController? _character;
    private static AnimatorController? _characterBools;
    private static AnimatorController? _player;

    /// <summary>The shared machine of the non-player characters (definitions are immutable, so one serves every animator).</summary>
    public static AnimatorController Character => _character ??= CreateCharacterController();

    /// <summary>The same machine with bool hit and punch reactions.</summary>
    public static AnimatorController CharacterWithBoolReactions => _characterBools ??= CreateCharacterController(boolReactions: true);

    /// <summary>
    /// Reads share one cached machine, whereas CreatePlayerController builds a new one on every
    /// call.
    /// </summary>
    public static AnimatorController Player => _player ??= CreatePlayerController();

    /// <summary>The machine of every character but the player. With <paramref name="boolReactions"/> the hit and punch reactions are bools instead of triggers (the armed target sets them that way).</summary>
    public static AnimatorController CreateCharacterController(bool boolReactions = false)
    {
        var b = AnimatorController.Define(boolReactions ? "CharacterBools" : "Character", HumanoidBones.Set)
            .Float(Forward)
            .Bool(GunFire)
            .Bool(IdleParam)
            .Bool(Die)
            .Bool(RunLower)
            .Bool(RunUpper)
            .Bool(HurtParam)
            .Trigger(Fire)
            .Trigger(HandsUpParam);
        // The kind declared here must agree with the condition used on "GetHurt" further down. The
        // names stay the same in both variants, so only the way of setting them differs.
        if (boolReactions)
        {
            b.Bool(GetHurt).Bool(AIPunch);
        }
        else
        {
            b.Trigger(GetHurt).Trigger(AIPunch);
        }

        // Loop and Once take the length in seconds, while ExitTime is a fraction of it: "Fire"
        // lasts 0.3 s and may return to "Aim" at 0.9 of that, 0.27 s in. A weapon lowered in
        // mid-shot therefore still passes through "Aim" before "Idle".
        b.State("Idle", CharacterPoses.Idle, s => s.Loop(3f))
            .State("Walk", CharacterPoses.Walk, s => s.Loop(1.05f))
            .State("Run", CharacterPoses.Run, s => s.Loop(0.7f))
            .State("Aim", CharacterPoses.AimLevel, s => s.Loop(2f).Tag(FireTag))
            .State("Fire", CharacterPoses.FireLevel, s => s.Once(0.3f).Tag(FireTag))
            .State("Punch", CharacterPoses.Punch, s => s.Once(0.6f).Tag(PunchTag))
            .State("GetHurt", CharacterPoses.Hurt, s => s.Once(0.5f))
            .State("Hurt", CharacterPoses.Hurt, s => s.Once(0.5f))
            .State("HandsUp", CharacterPoses.HandsUp, s => s.Loop(2.4f))
            .State("Death", CharacterPoses.Death, s => s.Once(1.4f).Tag(DeadTag))

            // death overrides everything and lifts again when "die" is lowered (police and pedestrians get up)
            .AnyStateTransition("Death", 0.12f, t => t.IfTrue(Die))
            .Transition("Death", "Idle", 0.6f, t => t.IfFalse(Die))
            .AnyStateTransition("HandsUp", 0.25f, t => t.IfTrigger(HandsUpParam).IfFalse(Die))
            .Transition("Aim", "Fire", 0.05f, t => t.IfTrigger(Fire))
            .Transition("Fire", "Aim", 0.1f, t => t.ExitTime(0.9f))
            .Transition("Aim", "Idle", 0.2f, t => t.IfFalse(GunFire))
            .Transition("Punch", "Idle", 0.15f, t => t.ExitTime(0.95f))
            .Transition("GetHurt", "Idle", 0.2f, t => t.ExitTime(0.95f))
            .Transition("Hurt", "Idle", 0.2f, t => t.IfFalse(HurtParam));

        // "Aim" is included so a blow can interrupt a raised weapon. "GetHurt" and "Punch" are not
        // sources, so neither reaction restarts itself before it has gone back to "Idle".
        foreach (var from in new[] { "Idle", "Walk", "Run", "Aim" })
        {
            if (boolReactions)
            {
                // A bool is not used up by the transition: if it is still true when the flinch has
                // returned to "Idle", the flinch plays again.
                b.Transition(from, "GetHurt", 0.08f, t => t.IfTrue(GetHurt));
            }
            else
            {
                b.Transition(from, "GetHurt", 0.08f, t => t.IfTrigger(GetHurt));
            }

            b.Transition(from, "Punch", 0.08f, t => t.IfTrigger(AIPunch));
        }

        // "Aim" is left out here: it is already the target of GunFire, and the held "hurt" flag
        // does not break an aim.
        foreach (var from in Moving)
        {
            b.Transition(from, "Aim", 0.2f, t => t.IfTrue(GunFire));
            b.Transition(from, "Hurt", 0.08f, t => t.IfTrue(HurtParam));
        }

        // Forward can call for a gait in the same frame as GunFire or a hit calls for an action,
        // so keep the gaits declared after the actions.
        AddGaits(b, runFlags: true);
        return b.Build();
    }

    /// <summary>The player's machine: gaits by "Forward", melee by the integer "action", aims by gun, eating, drinking, swimming, hurt and death.</summary>
    public static AnimatorController CreatePlayerController()
    {
        // Held actions such as eating, drinking, jumping and aiming are looping states bound to a
        // bool, entered when it is true and left when it is false. Shots and blows play once.
        // Death can interrupt any state, and swimming can too unless the death flag is up.
        var b = AnimatorController.Define("Player", HumanoidBones.Set)
            .Float(Forward)
            .Bool(Swimming)
            .Bool(EatBool)
            .Bool(DrinkBool)
            .Bool(Death)
            .Bool(HurtParam)
            .Int(Action)
            .Bool(Aim)
            .Bool(AimGun)
            .Bool(AimPistol)
            .Bool(AimRPG)
            .Bool(PunchParam)
            .Bool(KnifeStab)
            .Bool(BatHit)
            .Trigger(PistolFire)
            .Bool(Jump)
            .State("Idle", CharacterPoses.Idle, s => s.Loop(3f))
            .State("Walk", CharacterPoses.Walk, s => s.Loop(1.05f))
            .State("Run", CharacterPoses.Run, s => s.Loop(0.7f))
            .State("Swim", CharacterPoses.Swim, s => s.Loop(1.2f).Tag(SwimTag))
            .State("Jump", LocomotionPoses.Jump, s => s.Loop(1.4f))
            .State("Eat", CharacterPoses.Eat, s => s.Loop(1.5f))
            .State("Drink", CharacterPoses.Drink, s => s.Loop(2f))
            .State("Punch", CharacterPoses.Punch, s => s.Once(0.6f).Tag(PunchTag))
            .State("Stab", CharacterPoses.Stab, s => s.Once(0.8f).Tag(KnifeTag))
            .State("Bat", CharacterPoses.BatSwing, s => s.Once(0.9f).Tag(BatTag))
            .State("AimPistol", CharacterPoses.AimPistol, s => s.Loop(2f).Tag(FireTag))
            .State("AimRifle", CharacterPoses.AimRifle, s => s.Loop(2f).Tag(FireTag))
            .State("AimRocket", CharacterPoses.AimRocket, s => s.Loop(2f).Tag(FireTag))
            .State("FirePistol", CharacterPoses.FirePistol, s => s.Once(0.3f).Tag(FireTag))
            .State("FireRifle", CharacterPoses.FireRifle, s => s.Once(0.2f).Tag(FireTag))
            .State("FireRocket", CharacterPoses.FireRocket, s => s.Once(0.6f).Tag(FireTag))
            .State("Hurt", CharacterPoses.Hurt, s => s.Once(0.5f))
            .State("Death", CharacterPoses.Death, s => s.Once(1.4f).Tag(DeadTag))
            .AnyStateTransition("Death", 0.12f, t => t.IfTrue(Death))
            .Transition("Death", "Idle", 0.6f, t => t.IfFalse(Death))
            .AnyStateTransition("Swim", 0.3f, t => t.IfTrue(Swimming).IfFalse(Death))
            .Transition("Swim", "Idle", 0.3f, t => t.IfFalse(Swimming))

            // a melee state holds its end pose until the window closes ("action" back to 0), so one press swings once
            .Transition("Punch", "Idle", 0.15f, t => t.ExitTime(0.95f).IfLess(Action, 0.5f))
            .Transition("Stab", "Idle", 0.15f, t => t.ExitTime(0.95f).IfLess(Action, 0.5f))
            .Transition("Bat", "Idle", 0.15f, t => t.ExitTime(0.95f).IfLess(Action, 0.5f))
            .Transition("AimPistol", "FirePistol", 0.05f, t => t.IfTrigger(PistolFire))
            .Transition("AimRifle", "FireRifle", 0.05f, t => t.IfTrigger(PistolFire))
            .Transition("AimRocket", "FireRocket", 0.05f, t => t.IfTrigger(PistolFire))
            .Transition("FirePistol", "AimPistol", 0.08f, t => t.ExitTime(0.9f))
            .Transition("FireRifle", "AimRifle", 0.06f, t => t.ExitTime(0.9f))
            .Transition("FireRocket", "AimRocket", 0.15f, t => t.ExitTime(0.9f))
            .Transition("AimPistol", "Idle", 0.2f, t => t.IfFalse(AimPistol))
            .Transition("AimRifle", "Idle", 0.2f, t => t.IfFalse(AimGun))
            .Transition("AimRocket", "Idle", 0.2f, t => t.IfFalse(AimRPG))
            .Transition("Eat", "Idle", 0.2f, t => t.IfFalse(EatBool))
            .Transition("Drink", "Idle", 0.2f, t => t.IfFalse(DrinkBool))
            .Transition("Hurt", "Idle", 0.2f, t => t.IfFalse(HurtParam))
            .Transition("Jump", "Idle", 0.15f, t => t.IfFalse(Jump));

        // No aim state leads straight to another, so changing guns runs through "Idle": with
        // AimPistol lowered and AimGun raised, the path is "AimPistol", "Idle", "AimRifle".
        foreach (var from in Moving)
        {
            // Action is an integer, so limits at halves fall between its values and leave no
            // doubtful boundary. A value of 12 passes 9.5 and stays under 13.5, which picks
            // "Stab"; 4 to 9 and 14 to 19 start nothing.
            b.Transition(from, "Punch", 0.08f, t => t.IfGreater(Action, 19.5f))
                .Transition(from, "Stab", 0.08f, t => t.IfGreater(Action, 9.5f).IfLess(Action, 13.5f))
                .Transition(from, "Bat", 0.08f, t => t.IfGreater(Action, 0.5f).IfLess(Action, 3.5f))
                .Transition(from, "AimRifle", 0.2f, t => t.IfTrue(AimGun))
                .Transition(from, "AimPistol", 0.2f, t => t.IfTrue(AimPistol))
                .Transition(from, "AimRocket", 0.2f, t => t.IfTrue(AimRPG))
                .Transition(from, "Eat", 0.2f, t => t.IfTrue(EatBool))
                .Transition(from, "Drink", 0.2f, t => t.IfTrue(DrinkBool))
                .Transition(from, "Hurt", 0.08f, t => t.IfTrue(HurtParam))
                .Transition(from, "Jump", 0.1f, t => t.IfTrue(Jump));
        }

        AddGaits(b, runFlags: false);
        return b.Build();
    }

    /// <summary>Idle, walk and run by "Forward" (walk above 0.1, run above 0.3); with <paramref name="runFlags"/> the bools "run" and "Run" also make the character run.</summary>
    private static void AddGaits(AnimatorControllerBuilder b, bool runFlags)
    {
        // Conditions within one transition must all hold, so "either flag" needs two separate
        // transitions. They ignore Forward: a character with "run" raised runs even at Forward 0.
        if (runFlags)
        {
            foreach (var from in new[] { "Idle", "Walk" })
            {
                b.Transition(from, "Run", 0.2f, t => t.IfTrue(RunLower));
                b.Transition(from, "Run", 0.2f, t => t.IfTrue(RunUpper));
            }
        }

        // A value above RunAbove also exceeds WalkAbove, so both ways out of "Idle" can hold at
        // once; the run is listed first. SyncPhase is set where walk and run meet, and not on
        // blends with "Idle", which has no stride to match.
        b.Transition("Idle", "Run", 0.2f, t => t.IfGreater(Forward, ReferenceHumanoid.RunAbove))
            .Transition("Idle", "Walk", 0.2f, t => t.IfGreater(Forward, ReferenceHumanoid.WalkAbove))
            .Transition("Walk", "Run", 0.25f, t => t.IfGreater(Forward, ReferenceHumanoid.RunAbove).SyncPhase())
            .Transition("Walk", "Idle", 0.25f, t => t.IfLess(Forward, ReferenceHumanoid.WalkAbove));
        if (runFlags)
        {
            // Both flags must be down before the run may end, or it would be left and re-entered
            // at once. The lower limit on Forward keeps the two exits apart: between WalkAbove and
            // RunAbove goes to "Walk", below WalkAbove to "Idle".
            b.Transition("Run", "Walk", 0.25f, t => t.IfLess(Forward, ReferenceHumanoid.RunAbove).IfFalse(RunLower).IfFalse(RunUpper).IfGreater(Forward, ReferenceHumanoid.WalkAbove).SyncPhase())
                .Transition("Run", "Idle", 0.25f, t => t.IfLess(Forward, ReferenceHumanoid.WalkAbove).IfFalse(RunLower).IfFalse(RunUpper));
        }
        else
        {
            // Here the exits overlap below WalkAbove, where both conditions hold, and "Idle" is
            // listed first. With limits of 0.1 and 0.3, a Forward of 0.05 meets both and 0.2 meets
            // only the walk.
            b.Transition("Run", "Idle", 0.25f, t => t.IfLess(Forward, ReferenceHumanoid.WalkAbove))
                .Transition("Run", "Walk", 0.25f, t => t.IfLess(Forward, ReferenceHumanoid.RunAbove).SyncPhase());
        }
    }
}
