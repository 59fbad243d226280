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
    }
}
