namespace Tarnhold.Toolkit;

/// <summary>Sets an animator parameter from its content text, read the same under every culture.</summary>
internal static class AnimatorValues
{
    private const string BoolValueHint = "Animation unable to start for Boolean type - Make sure on and off are True/False values";

    /// <summary>
    /// Applies the text by the parameter's type; a trigger fires only when asked; a text that does not read as its type
    /// changes nothing. A Bool text other than "True" or "False" is pointed out on the console, or where <paramref name="hint"/> says.
    /// </summary>
    internal static void Apply(Animator animator, string parameter, AnimatorParameterType type, string? value, bool fireTrigger, Action<string>? hint = null)
    {
        switch (type)
        {
            case AnimatorParameterType.Trigger:
                if (fireTrigger) animator.FireTrigger(parameter);
                return;
            case AnimatorParameterType.Float when Fmt.TryParseFloat(value, out var number):
                animator.SetParam(parameter, number);
                return;
            case AnimatorParameterType.integer when Fmt.TryParseInt(value, out var whole):
                animator.SetParam(parameter, whole);
                return;
            case AnimatorParameterType.Bool:
                if (value is not ("True" or "False")) (hint ?? Log.Info)(BoolValueHint);
                if (Fmt.TryParseBool(value, out var flag)) animator.SetParam(parameter, flag);
                return;
            default:
                Log.Warning("Animator parameter " + parameter + " left unchanged: '" + value + "' is not a " + type + " value");
                return;
        }
    }
}
