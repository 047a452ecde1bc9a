namespace Lumo.UI;

/// <summary>A name that screens refer to; it has no behaviour of its own.</summary>
public class XAudioClip;
