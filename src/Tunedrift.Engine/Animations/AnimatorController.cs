/*
 * Describes a state machine as data for Animator, which tries Transitions in list order and takes
 * the first that passes, so their order is their priority.
 */
namespace Tunedrift.Engine.Animations;

/// <summary>The states, parameters and transitions of an animator; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public List<AnimatorStateDefinition> States { get; } = [];

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>
    /// Animator.Awake copies the defaults into its own values, so a default changed later does not
    /// reach an animator already awake.
    /// </summary>
    public Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters { get; } = new(StringComparer.Ordinal);

    public string? DefaultState { get; set; }

    public AnimatorController AddState(AnimatorStateDefinition state)
    {
        States.Add(state);
        // The first state added becomes the default unless one was already set.
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }
}
