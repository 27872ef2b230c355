/*
 * Makes If and IfNot read Animator's trigger set for Trigger and its stored floats otherwise.
 */
namespace Tunedrift.Engine.Animations;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
