namespace Torvik;

/// <summary>Told when a cutscene has played to its end.</summary>
public interface ICutsceneCallBack
{
    /// <summary>Called once when the cutscene ends.</summary>
    void CutsceneEndCall();
}
