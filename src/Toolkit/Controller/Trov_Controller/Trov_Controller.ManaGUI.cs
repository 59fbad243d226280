namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>One mana display of a fighter: a bar and a text, each shown always or only while the fighter is targeted.</summary>
    [Serializable]
    public sealed partial class ManaGUI
    {
        public Trov_SliderReference manaSlider = new();
        public bool sliderShowing;
        public bool onlyShowSliderWhenSelected;
        public Trov_TextReference manaText = new();
        public bool textShowing;
        public bool onlyShowTextWhenSelected;

        /// <summary>Shows the bar when asked, or always when it is not kept for selection.</summary>
        public void ToggleSliderGUI(bool Enabled)
        {
            sliderShowing = Enabled || !onlyShowSliderWhenSelected;
            if (manaSlider.Slider is { } slider) slider.Object.SetActive(sliderShowing);
        }

        /// <summary>Shows the text when asked, or always when it is not kept for selection.</summary>
        public void ToggleTextGUI(bool Enabled)
        {
            textShowing = Enabled || !onlyShowTextWhenSelected;
            if (manaText.Text is { } text) text.Object.SetActive(textShowing);
        }

        /// <summary>Writes "current/maximum" (the current amount's whole part) and sets the bar, each part only while shown.</summary>
        public void UpdateGUI(float CurrentMana, float MaxMana)
        {
            if (manaText.Text is { } text && textShowing) text.Value = ((int)CurrentMana).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Fmt.F(MaxMana);
            if (manaSlider.Slider is not { } slider || !sliderShowing) return;
            slider.MaxValue = MaxMana;
            slider.Value = CurrentMana;
        }
    }
}
