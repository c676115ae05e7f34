/*
 * Builds the two animator graphs of the state-machine soldiers, one for attackers and patrols and
 * one for wanderers. Each build declares the parameters, adds the states with their clips, and
 * then links the states through a lookup by name, so the states have to exist before the links.
 * Game code steers a graph through its parameters, while steps marked with an exit time wait for
 * the clip to end. Each graph is built on first use and then shared by the animators that are
 * given it, so a change to it reaches them all.
 */
using Ridgeline.Engine.Animation;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// The state machine of the soldiers that run, shoot in bursts and crouch. Every state the attacks wait for ends
/// by itself on its clip's end into a differently named state: a shooting state hands over to a short aim-hold
/// and comes back while "shoot" holds, otherwise the soldier crouches; the crouch ends into a crouched hold
/// that a new burst leaves; a flinch on the run ends back into the run.
/// </summary>
public static class SoldierStateMachine
{
    /// <summary>
    /// State names, which differ from the parameter names so that "run_state" is not mistaken for
    /// the flag "running". Dead is used by both graphs.
    /// </summary>
    public const string Idle = "idle", Run = "run_state", AimHold = "aim_hold", CrouchHold = "crouch_hold", Dead = "dead", Walk = "walk_state";

    private static AnimatorController? controller, wanderer;

    public static AnimatorController Controller => controller ??= Build();

    /// <summary>The wandering soldier's machine: walking and looking about, the scared run, firing stands behind cover and at pillars.</summary>
    public static AnimatorController Wanderer => wanderer ??= BuildWanderer();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("soldier");
        foreach (var b in new[] { "running", "hide", "attack", "shoot", "being_hit", "died", "scared_run",
                     "idle_look", "look_here_there", "after_fire_simple_run", "crouch", "one_frame", "idle_pillar",
                     "after_pillar_run", "start_fire_for_pillar", "being_react" })
            c.AddBool(b);
        c.AddFloat("rand_running");
        // Starts just under the 0.11 that Idle needs for walking, so a new soldier stands until
        // the value is raised.
        c.AddFloat("mover_speed", 0.1f);
        c.AddFloat("rand_idle");
        c.AddFloat("rand_reaction");

        var clips = SoldierClips.All;
        c.AddState(Idle, clips[SoldierClips.Idle], loop: true);
        c.AddState(Run, clips[SoldierClips.Run], loop: true);
        // The names of the hit, shooting and crouch states come from the attack class, which keeps
        // its code and this graph on the same strings.
        c.AddState(enemy_attacking_base.HitState, clips[SoldierClips.Hit], loop: false).WithTag("hit_tag");
        c.AddState(enemy_attacking_base.ShootingState, clips[SoldierClips.Burst], loop: false).WithTag("firing_stand_tag");
        c.AddState(AimHold, clips[SoldierClips.AimHold], loop: false);
        c.AddState(enemy_attacking_base.CrouchState, clips[SoldierClips.Crouch], loop: false);
        c.AddState(CrouchHold, clips[SoldierClips.CrouchHold], loop: true);
        c.AddState(Dead, clips[SoldierClips.DeathFront], loop: false);
        // The patrol's states: walking, an idle at each point, the first reaction and the flinch when standing.
        c.AddState(Walk, clips[SoldierClips.Walk], loop: true);
        // Plays without looping because the step back to Walk waits for its end.
        c.AddState(enemy_movement2.IdleState, clips[SoldierClips.IdleLook], loop: false);
        c.AddState(enemy_movement2.ReactionState, clips[SoldierClips.React], loop: false);
        // Same flinch clip as HitState, but entered from the look-about state.
        c.AddState(enemy_movement2.HitState2, clips[SoldierClips.Hit], loop: false).WithTag("hit_tag");
        c.DefaultState = Idle;

        // Must follow the last AddState, as later states would be missing from the map; two states
        // of one name would throw here.
        var states = c.States.ToDictionary(s => s.Name);
        // Runs first, so on the states both sets share, Idle, Run and the flinch, the patrol's
        // transitions are added ahead of the ones below.
        PatrolTransitions(states);
        states[Idle].AddTransition(enemy_attacking_base.ShootingState, 0.15f).When("attack", true).When("shoot", true);
        states[Idle].AddTransition(Run, 0.15f).When("running", true);
        states[Run].AddTransition(enemy_attacking_base.ShootingState, 0.15f).When("attack", true).When("shoot", true);
        states[Run].AddTransition(enemy_attacking_base.HitState, 0.05f).When("being_hit", true);
        // The flinch leads to the run even if the soldier was walking when hit, so a hit ends the
        // patrol.
        states[enemy_attacking_base.HitState].AddTransition(Run, 0.1f).AtExitTime(1f);
        states[enemy_attacking_base.ShootingState].AddTransition(AimHold).AtExitTime(1f);
        // With "shoot" held, burst and hold alternate, 0.6 + 0.12 = 0.72 s of clip per round, and
        // the shooting state is entered anew each time.
        states[AimHold].AddTransition(enemy_attacking_base.ShootingState).AtExitTime(1f).When("shoot", true);
        states[AimHold].AddTransition(enemy_attacking_base.CrouchState, 0.1f).AtExitTime(1f).When("hide", true);
        // The fallback when neither "shoot" nor "hide" is set. It has no condition of its own, so
        // it stands after the two that do.
        states[AimHold].AddTransition(Idle, 0.2f).AtExitTime(1f);
        states[enemy_attacking_base.CrouchState].AddTransition(CrouchHold).AtExitTime(1f);
        // Has no exit time, so the soldier can rise at any point of the crouched loop.
        states[CrouchHold].AddTransition(enemy_attacking_base.ShootingState, 0.1f).When("attack", true).When("shoot", true);
        // Covers every state at once; no transition added here leads out of Dead.
        c.AddAnyStateTransition(Dead, 0.1f).When("died", true);
        return c;
    }

    // The patrol walks and idles on "mover_speed"; a hit or the alarm leads through a flinch or a reaction to the run.
    private static void PatrolTransitions(Dictionary<string, AnimatorState> states)
    {
        var idle = states[Idle];
        var walk = states[Walk];
        var look = states[enemy_movement2.IdleState];
        var reaction = states[enemy_movement2.ReactionState];
        // The "running" test leaves an alarmed soldier to the direct step from Idle to Run.
        idle.AddTransition(Walk, 0.25f).WhenGreater("mover_speed", 0.11f).When("running", false);
        walk.AddTransition(enemy_attacking_base.HitState, 0.05f).When("being_hit", true);
        walk.AddTransition(enemy_movement2.ReactionState, 0.1f).When("being_react", true);
        walk.AddTransition(Run, 0.2f).When("running", true);
        // Together with the step from Idle this splits at 0.11: above it the soldier walks, below
        // it he stops to look about.
        walk.AddTransition(enemy_movement2.IdleState, 0.3f).WhenLess("mover_speed", 0.11f);
        look.AddTransition(enemy_movement2.HitState2, 0.05f).When("being_hit", true);
        look.AddTransition(Run, 0.2f).When("running", true);
        // Goes back to Walk whatever the speed is; if it is still under 0.11, Walk returns to
        // looking, so a waiting soldier keeps glancing around.
        look.AddTransition(Walk, 0.3f).AtExitTime(1f);
        // Has no exit time, so the reaction can cut the flinch short.
        states[enemy_attacking_base.HitState].AddTransition(enemy_movement2.ReactionState, 0.1f).When("being_react", true);
        states[Run].AddTransition(enemy_movement2.ReactionState, 0.1f).When("being_react", true);
        // Both end in the hand-over to the attack, which runs.
        reaction.AddTransition(Run, 0.15f).AtExitTime(1f);
        states[enemy_movement2.HitState2].AddTransition(Run, 0.15f).AtExitTime(1f);
    }

    public const string WanderWalk = "wander_walk", LookHereThere = "look_here_there_state", IdleLookState = "idle_look_state",
        WanderStand = "wander_stand", ScaredRun = "scared_run_state", FiringStand = "firing_stand", StandHold = "stand_hold",
        CoverDown = "cover_down", CoverHold = "cover_hold", PillarIdle = "pillar_idle", PillarRun = "pillar_run";

    private static AnimatorController BuildWanderer()
    {
        var c = new AnimatorController("wanderer");
        foreach (var b in new[] { "idle_look", "look_here_there", "scared_run", "after_fire_simple_run", "crouch", "one_frame",
                     "idle_pillar", "after_pillar_run", "start_fire_for_pillar", "died", "being_hit" })
            c.AddBool(b);
        var clips = SoldierClips.All;
        c.AddState(WanderWalk, clips[SoldierClips.Walk], loop: true);
        c.AddState(LookHereThere, clips[SoldierClips.IdleLook], loop: false).WithTag(enemy_movement1.LookHereThereTag);
        // The same clip as WanderStand, but played once, so this look ends after its 3 s while the
        // stand goes on.
        c.AddState(IdleLookState, clips[SoldierClips.Idle], loop: false).WithTag(enemy_movement1.IdleLookTag);
        c.AddState(WanderStand, clips[SoldierClips.Idle], loop: true);
        c.AddState(ScaredRun, clips[SoldierClips.Run], loop: true);
        c.AddState(FiringStand, clips[SoldierClips.Burst], loop: false).WithTag(enemy_movement1.FiringStandTag);
        c.AddState(StandHold, clips[SoldierClips.AimHold], loop: false);
        c.AddState(CoverDown, clips[SoldierClips.Crouch], loop: false);
        // Not looped, unlike the crouched hold of the other graph: each 1.5 s pass ends, and at
        // that end the soldier either fires or starts another pass.
        c.AddState(CoverHold, clips[SoldierClips.CrouchHold], loop: false);
        c.AddState(PillarIdle, clips[SoldierClips.Idle], loop: true).WithTag(enemy_movement1.PillarIdleTag);
        c.AddState(PillarRun, clips[SoldierClips.Run], loop: true);
        c.AddState(Dead, clips[SoldierClips.DeathFront], loop: false);
        c.DefaultState = WanderWalk;

        var st = c.States.ToDictionary(s => s.Name);
        st[WanderWalk].AddTransition(ScaredRun, 0.15f).When("scared_run", true);
        st[WanderWalk].AddTransition(LookHereThere, 0.3f).When("look_here_there", true);
        st[WanderWalk].AddTransition(IdleLookState, 0.3f).When("idle_look", true);
        foreach (var look in new[] { LookHereThere, IdleLookState })
        {
            st[look].AddTransition(ScaredRun, 0.15f).When("scared_run", true);
            // A finished look goes to the stand and not to the walk, because its flag may still be
            // set and the walk would start the same look again.
            st[look].AddTransition(WanderStand, 0.2f).AtExitTime(1f);
        }
        st[WanderStand].AddTransition(ScaredRun, 0.15f).When("scared_run", true);
        // Both look flags must be cleared before the soldier walks on.
        st[WanderStand].AddTransition(WanderWalk, 0.3f).When("look_here_there", false).When("idle_look", false);
        // Arrived at a firing position: a pillar first waits, anywhere else the soldier fires at once.
        st[ScaredRun].AddTransition(PillarIdle, 0.2f).When("idle_pillar", true);
        // Both flags can start this run, so both must be off before it counts as arrived; testing
        // one alone would end a run started by the other at once.
        st[ScaredRun].AddTransition(FiringStand, 0.15f).When("scared_run", false).When("after_fire_simple_run", false);
        st[FiringStand].AddTransition(CoverDown, 0.1f).AtExitTime(1f).When("crouch", true);
        st[FiringStand].AddTransition(StandHold).AtExitTime(1f);
        // The states between bursts can break off into a run. FiringStand is not among them, so a
        // burst plays out unless the soldier dies.
        foreach (var between in new[] { StandHold, CoverDown, CoverHold })
        {
            // Chained conditions must all hold, so "either flag" takes two separate transitions.
            st[between].AddTransition(ScaredRun, 0.15f).When("scared_run", true);
            st[between].AddTransition(ScaredRun, 0.15f).When("after_fire_simple_run", true);
        }
        st[StandHold].AddTransition(FiringStand).AtExitTime(1f).When("crouch", false);
        st[StandHold].AddTransition(CoverDown, 0.1f).AtExitTime(1f).When("crouch", true);
        st[CoverDown].AddTransition(CoverHold).AtExitTime(1f);
        // Looked at when the pass ends, so "one_frame" has to be true at that moment, along with
        // "crouch".
        st[CoverHold].AddTransition(FiringStand, 0.1f).AtExitTime(1f).When("crouch", true).When("one_frame", true);
        // Otherwise the hold re-enters itself, which starts the 1.5 s again and gives the next
        // chance to fire.
        st[CoverHold].AddTransition(CoverHold).AtExitTime(1f);
        st[PillarIdle].AddTransition(PillarRun, 0.15f).When("after_pillar_run", true);
        st[PillarIdle].AddTransition(ScaredRun, 0.15f).When("scared_run", true);
        // The run from the pillar goes on until this flag is set; reaching the end of the clip
        // does not stop it.
        st[PillarRun].AddTransition(FiringStand, 0.15f).When("start_fire_for_pillar", true);
        c.AddAnyStateTransition(Dead, 0.1f).When("died", true);
        return c;
    }
}
