/*
 * Lets Animator test triggers by set membership instead of by value.
 */
namespace Tunedrift.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
