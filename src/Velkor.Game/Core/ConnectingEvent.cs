using Velkor.Engine.Scene;
using Velkor.Engine.RetainedUi;

namespace Velkor.Game.Core;

/// <summary>
/// The connecting screen. There is no network play, so when it is shown it says so at once instead of
/// spinning until a time-out; the connected handler stays as the reaction should a transport ever be added.
/// </summary>
public sealed class ConnectingEvent : Component
{
    public const string Unavailable = "Network play is not available";

    public UiText? TextInfo;

    public float Timeout = 10f;

    public SceneObject? Preloading;

    [DataField]
    private float timeTemp;

    [DataField]
    private bool conneted;

    public bool Connected => conneted;

    protected override void OnEnable()
    {
        conneted = false;
        timeTemp = Time.Now;
        if (Preloading.Exists())
        {
            Preloading.SetActive(false);
        }

        SetText(Unavailable);
    }

    public void OnConnectedToServer()
    {
        conneted = true;
        SetText("Connected! Loading GameOBject");
    }

    private void SetText(string text)
    {
        if (TextInfo.Exists())
        {
            TextInfo.text = text;
        }
    }
}
