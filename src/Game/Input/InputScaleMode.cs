namespace KestrelCommon;

/// <summary>Which screen size a drag or swipe is measured against.</summary>
public enum InputScaleMode
{
    SensitivityPerWidth = 0,
    SensitivityPerHeight = 1,
}
