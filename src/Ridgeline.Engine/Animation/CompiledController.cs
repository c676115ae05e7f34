/*
 * Flattens an AnimatorController into arrays whose positions serve as state and parameter indices.
 * The constructor copies the lists, fills both name dictionaries, then passes each state's
 * transitions and the any-state ones through Resolve, which swaps names for indices. The state
 * objects stay shared with the asset, so a changed speed shows through, while a transition added
 * later is absent from these arrays.
 */
namespace Ridgeline.Engine.Animation;

/// <summary>A state machine asset with names resolved to indices, so a running machine compares no strings.</summary>
internal sealed class CompiledController
{
    public CompiledController(AnimatorController c, int version, Log? log)
    {
        Version = version;
        States = c.States.ToArray();
        Parameters = c.Parameters.ToArray();
        // A duplicate name overwrites the earlier entry, so lookups find the last state of that
        // name. Both dictionaries must be filled before the first Resolve call, which reads them.
        for (int i = 0; i < States.Length; i++) StateIndex[States[i].Name] = i;
        for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].Name] = i;
        StateTransitions = new CompiledTransition[States.Length][];
        for (int i = 0; i < States.Length; i++)
        {
            var src = States[i].Transitions;
            var arr = new CompiledTransition[src.Count];
            for (int j = 0; j < src.Count; j++) arr[j] = Resolve(c, States[i].Name, src[j], log);
            StateTransitions[i] = arr;
        }
        AnyState = new CompiledTransition[c.AnyStateTransitions.Count];
        for (int j = 0; j < AnyState.Length; j++) AnyState[j] = Resolve(c, "any state", c.AnyStateTransitions[j], log);
        // An unknown name falls back to state 0; -1 is left only for a controller without states.
        DefaultState = StateIndex.TryGetValue(c.DefaultState, out int d) ? d : States.Length > 0 ? 0 : -1;
        if (c.DefaultState.Length > 0 && d < 0 && States.Length > 0)
            log?.Warn($"{c}: default state \"{c.DefaultState}\" does not exist; starting in \"{States[0].Name}\"");
    }

    public int Version { get; }
    public AnimatorState[] States { get; }
    public AnimatorParameter[] Parameters { get; }
    public Dictionary<string, int> StateIndex { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);
    public CompiledTransition[][] StateTransitions { get; }
    public CompiledTransition[] AnyState { get; }
    public int DefaultState { get; }

    private CompiledTransition Resolve(AnimatorController c, string from, AnimatorTransition t, Log? log)
    {
        if (!StateIndex.TryGetValue(t.Target, out int target))
        {
            target = -1;
            log?.Warn($"{c}: transition from \"{from}\" leads to unknown state \"{t.Target}\"; it is never taken");
        }
        var conds = new CompiledCondition[t.Conditions.Count];
        for (int i = 0; i < conds.Length; i++)
        {
            var cond = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(cond.Parameter, out int p))
            {
                // The condition is kept with index -1 so that Holds returns false for it; dropping
                // it instead would make the transition easier to take.
                p = -1;
                log?.Warn($"{c}: transition from \"{from}\" tests unknown parameter \"{cond.Parameter}\"; it is never taken");
            }
            bool trigger = p >= 0 && Parameters[p].Kind == AnimatorParameterKind.Trigger;
            conds[i] = new CompiledCondition(p, cond.Mode, cond.Threshold, trigger);
        }
        return new CompiledTransition(t, target, conds);
    }
}
