using Korva.Engine;

namespace Korva;

/// <summary>
/// The widgets and play state of a video box, as the popup player and the list cell both carry them, so that
/// <see cref="VideoBox"/> binds and steps either one.
/// </summary>
internal interface IVideoBox
{
    Button? ButtonClose { get; set; }
    Button? ButtonReplay { get; set; }
    RectTransform? boxVideo { get; set; }
    Transform? boxVControl { get; set; }
    RawImage? PicTex { get; set; }
    VideoPlayer? VideoTex { get; set; }
    Transform? Ima_Load { get; set; }
    Transform? Ima_Replay { get; set; }
    Slider? SliderVPlay { get; set; }
    Slider? SliderVPlayBot { get; set; }
    Slider? SliderVAdd { get; set; }
    ButtonDrager? SliDrag { get; set; }
    Button? ButtonVPlay { get; set; }
    Button? ButtonVSMax { get; set; }
    Text? TextVtCur { get; set; }
    Text? TextVtLen { get; set; }
    Text? TextVtDrag { get; set; }

    float lerpVS { get; set; }
    float timeToSlider { get; set; }
    float lerp_VSBotTar { get; set; }
    float lerp_VSBot { get; set; }
    bool key_VSMax { get; set; }
    bool isPlayingV_ { get; set; }
    bool isLoading { get; set; }
    bool isLoading2 { get; set; }
    string urlCurWeb { get; set; }
    float timV { get; set; }
    float timWaitLoad { get; set; }

    /// <summary>The images of the full-screen button, turned with the blend.</summary>
    Image[] MaxImages { get; set; }

    /// <summary>The box's time texts.</summary>
    VideoTimeTexts Times { get; }
}
