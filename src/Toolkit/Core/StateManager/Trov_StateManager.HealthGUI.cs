/*
 * Shows a fighter's health on a bar and on a second, trailing bar that lags behind a loss so the
 * lost amount stays visible for a moment. ShowHealthGUI sets visibility through ToggleSliderGUI,
 * and UpdateHealthGUI passes current and maximum health to UpdateGUI. After a drop the trailing
 * bar waits out a delay, then drains until it meets current health.
 */
namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>One health display: a bar, a trailing bar that drains down to current health, and a label.</summary>
    [Serializable]
    public sealed class HealthGUI
    {
        public Trov_SliderReference healthSlider = new();
        public Trov_SliderReference healthOverTimeSlider = new();
        public float healthOverTimeSliderUpdateDelay = 0.7f;
        public float healthOverTimeSliderUpdateDuration = 0.5f;
        public bool sliderShowing;
        public bool onlyShowSliderWhenSelected;
        public Trov_TextReference healthText = new();
        public bool textShowing;
        public bool onlyShowTextWhenSelected;
        /// <summary>
        /// Holds the game time at which the current drop was noticed, a start stamp and not a
        /// running total; UpdateGUI subtracts it from now.
        /// </summary>
        public float overTimeSliderUpdatingElapsedTime;
        public bool overTimeSliderUpdating;

        public void ToggleSliderGUI(bool Enabled)
        {
            // A bar that is not limited to selection stays shown even when Enabled is false.
            var shown = Enabled || !onlyShowSliderWhenSelected;
            var bar = healthSlider.Slider;
            var trailing = healthOverTimeSlider.Slider;
            bar?.Object.SetActive(shown);
            trailing?.Object.SetActive(shown);
            if (shown && trailing is not null) trailing.Value = 0;
            sliderShowing = shown;
        }

        public void ToggleTextGUI(bool Enabled) => textShowing = Enabled;

        public void UpdateGUI(float CurrentHealth, float MaxHealth)
        {
            var bar = healthSlider.Slider;
            if (bar is not null && sliderShowing)
            {
                bar.MaxValue = MaxHealth;
                bar.Value = CurrentHealth;
            }
            var trailing = healthOverTimeSlider.Slider;
            if (trailing is null || !sliderShowing) return;
            trailing.MaxValue = MaxHealth;
            var time = ToolkitState.Runtime.Time;
            var now = (float)time.GameTime;
            // Only the first drop stamps the time: a second hit before the bars meet joins the
            // drain under way and does not restart the delay.
            if (CurrentHealth < trailing.Value && !overTimeSliderUpdating)
            {
                overTimeSliderUpdatingElapsedTime = now;
                overTimeSliderUpdating = true;
            }
            else if (CurrentHealth == trailing.Value) overTimeSliderUpdating = false;
            if (now - overTimeSliderUpdatingElapsedTime > healthOverTimeSliderUpdateDelay)
            {
                var v = trailing.Value;
                // Each step takes a share of what is left, so the drain slows as it falls: from
                // 100, with a duration of 0.5 and frames of 0.02 s, it goes to 96 and then 92.16.
                // Max stops it at current health and also lifts it to health that has risen above
                // it.
                trailing.Value = MathF.Max(v - v / healthOverTimeSliderUpdateDuration * time.FrameDelta, CurrentHealth);
            }
        }
    }
}
