using System.Collections;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Platform;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The splash the game starts in: the version text, a bar that fills over <see cref="sceneSwitchTime"/> seconds,
/// then the main scene replaces it. On the desktop any key, pad button or click switches at once: nobody should
/// have to wait at a splash.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>The scene to load; the scene sets the real one.</summary>
    public string SceneName = "SceneName";

    /// <summary>Shows "V " and the app's version; may be empty.</summary>
    public TextLabel? versionText;

    /// <summary>Seconds before the switch.</summary>
    public float sceneSwitchTime = 5f;

    /// <summary>The bar that is full when the switch begins.</summary>
    public Image? fillBar;

    private Routine? waiting;
    private bool switching;

    protected override void Start()
    {
        if (versionText.Live() is { } label) label.Text = "V " + AppInfo.Version;
        if (fillBar.Live() is { } bar) bar.FillAmount = 0f;
        waiting = StartRoutine(Switch());
    }

    protected override void Update()
    {
        if (fillBar.Live() is { FillAmount: < 1f } bar) bar.FillAmount += Time.DeltaTime / sceneSwitchTime;
        if (!switching && SkipPressed())
        {
            StopRoutine(waiting);
            StartRoutine(Load());
        }
    }

    private IEnumerator Switch()
    {
        yield return new WaitSeconds(sceneSwitchTime);
        yield return Load();
    }

    private IEnumerator Load()
    {
        if (switching) yield break;
        switching = true;
        if (!Runtime!.HasScene(SceneName))
        {
            GameLog.LogError($"The loader cannot switch: \"{SceneName}\" is not a scene of this game.");
            yield break;
        }

        SceneLoadOperation load = Runtime.LoadSceneAsync(SceneName, LoadSceneMode.Single);
        while (!load.IsDone) yield return null;
    }

    private bool SkipPressed() =>
        Input.AnyKeyDown || Input.GetPointerButtonDown(PointerButton.Left) || Input.GetPointerButtonDown(PointerButton.Right)
        || AnyPadButtonDown();

    private bool AnyPadButtonDown()
    {
        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (Input.GetGamepadButtonDown(PadButtons[i])) return true;
        }

        return false;
    }

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
}
