namespace Tarnhold.Toolkit;

/// <summary>Animator parameters set from content texts, read the same under every culture (content is written with a point for decimals).</summary>
internal static class AnimatorParameterValues
{
    public const string BoolValueHint = "Animation unable to start for Boolean type - Make sure on and off are True/False values";

    /// <summary>
    /// Sets the parameter to the value read as its type; a value that does not read leaves it unchanged. Bool values
    /// other than "True"/"False" also go to <paramref name="hint"/>. A trigger fires unless told not to (an off value
    /// leaves a trigger alone).
    /// </summary>
    public static void Set(Animator animator, string parameter, AnimatorParameterType type, string? value, Action<string> hint, bool fireTrigger = true)
    {
        switch (type)
        {
            case AnimatorParameterType.Float:
                if (Fmt.TryParseFloat(value, out var number)) animator.SetParam(parameter, number);
                return;
            case AnimatorParameterType.integer:
                if (Fmt.TryParseInt(value, out var whole)) animator.SetParam(parameter, whole);
                return;
            case AnimatorParameterType.Bool:
                if (value is not ("True" or "False")) hint(BoolValueHint);
                if (Fmt.TryParseBool(value, out var flag)) animator.SetParam(parameter, flag);
                return;
            case AnimatorParameterType.Trigger:
                if (fireTrigger) animator.FireTrigger(parameter);
                return;
        }
    }
}
