/*
 * Keeps an ability group's points, checks its enable input and drives its displays. Points grow
 * only while the group is disabled, through a running routine or through effects, and GroupHandler
 * compares them with the limit to enable the group. ShowAbilityGroupGUI decides which displays are
 * visible and stores that in the showing flags; UpdateAbilityGroupGUI reads those flags each frame
 * and fills only the visible ones.
 */
using System.Collections;
using System.Globalization;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class AbilityGroup
    {
        /// <summary>While the fighter is active, a disabled group's points change by the step every interval (plus 0.1 s), kept within 0 and the limit.</summary>
        public IEnumerator AdjustGroupPointsOverTime(Trov_IEntity Originator)
        {
            // Read once, when the routine starts: switching the flag on later has no effect until
            // SetupAbilityGroups starts the routine again.
            if (!adjustPointsOverTime) yield break;
            while (EngineObject.Alive(Originator.gameObject) && Originator.gameObject.IsActiveInHierarchy)
            {
                yield return Wait.Seconds(pointAdjustmentInterval);
                if (!groupEnabled) currentPointCount += pointAdjustmentValue;
                // Runs while the group is enabled too. With a limit of 100, 98 points and a step
                // of 5 give 103, cut to 100. The inner Max turns a negative limit into 0, because
                // Math.Clamp throws when the maximum is below the minimum.
                currentPointCount = Math.Clamp(currentPointCount, 0f, Math.Max(0f, groupPointLimit));
                // Keeps a pause in the loop even when the interval is 0.
                yield return Wait.Seconds(0.1f);
            }
        }

        /// <summary>Points from effects count only while the group is disabled; the count never goes below 0.</summary>
        public void AdjustEnableGroupPoints(float AdjustmentValue)
        {
            // There is no upper bound here, so an effect can lift the count above the limit.
            if (!groupEnabled) currentPointCount += AdjustmentValue;
            if (currentPointCount < 0f) currentPointCount = 0f;
        }

        public bool ButtonPressed(AbilityGroupButtonPressState State)
        {
            if (State != AbilityGroupButtonPressState.AbilityGroupEnable) return false;
            // With this flag the input is ignored until the points are full; without it the input
            // works at any count.
            if (enableOnInputGroupPointsLimitRequired && !enableGroupPointsLimitReached) return false;
            return abilityGroupEnableInputType == InputType.Button
                ? Trov_InputManager.GetButtonDown(abilityGroupEnableButton)
                : Trov_InputManager.GetKeyDown(abilityGroupEnableKey);
        }

        public void UpdateAbilityGroupGUI()
        {
            // The cast drops the fraction, so 49.9 of 50 shows as 49 and the display does not
            // claim a limit not yet reached.
            if (textShowing && groupPointText.Text is { } pointText)
                pointText.Value = (int)currentPointCount + "/" + groupPointLimit.ToString(CultureInfo.InvariantCulture);
            if (sliderShowing && groupPointSlider.Slider is { } pointSlider) ShowOnSlider(pointSlider, currentPointCount, groupPointLimit);
            // Enabled 4 seconds ago with a duration of 10 leaves 6; a disabled group or one
            // without a duration gives 0, which blanks the text below.
            var remaining = groupEnabled && abilityGroupEnableDuration > 0f ? abilityGroupEnableDuration - (ToolkitState.Now - groupEnableTime) : 0f;
            if (groupEnableDurationTextShowing && groupEnableDurationText.Text is { } durationText)
                durationText.Value = remaining == 0f ? "" : ((int)remaining).ToString(CultureInfo.InvariantCulture);
            if (groupEnableDurationSliderShowing && groupEnableDurationSlider.Slider is { } durationSlider)
                ShowOnSlider(durationSlider, remaining, abilityGroupEnableDuration);
        }

        /// <summary>Shows or hides each display; one marked "only when selected" shows only while the groups display is selected.</summary>
        public void ShowAbilityGroupGUI(bool Enabled)
        {
            // Passing false hides only the displays marked for selection; the others stay on. A
            // display that is not assigned keeps its flag as it was.
            if (groupPointSlider.Slider is { } pointSlider) sliderShowing = ShowSlider(pointSlider, Enabled || !onlyShowSliderWhenSelected);
            if (groupPointText.Text is { } pointText) textShowing = ShowText(pointText, Enabled || !onlyShowTextWhenSelected);
            if (groupEnableDurationSlider.Slider is { } durationSlider)
                groupEnableDurationSliderShowing = ShowSlider(durationSlider, Enabled || !onlyShowEnableDurationSliderWhenSelected);
            if (groupEnableDurationText.Text is { } durationText)
                groupEnableDurationTextShowing = ShowText(durationText, Enabled || !onlyShowEnableDurationTextWhenSelected);
        }

        private static void ShowOnSlider(Slider slider, float value, float maximum)
        {
            slider.MaxValue = maximum;
            slider.Value = value;
        }

        /// <summary>
        /// Hands the state back so the caller can set the object and its showing flag in one step.
        /// </summary>
        private static bool ShowSlider(Slider slider, bool shown)
        {
            slider.Object.SetActive(shown);
            return shown;
        }

        private static bool ShowText(Text text, bool shown)
        {
            text.Enabled = shown;
            return shown;
        }
    }
}
