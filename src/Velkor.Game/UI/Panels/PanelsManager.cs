using System.Collections;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Panels;

/// <summary>
/// An ordered list of panels, one shown at a time, with a back history. Panels are addressed by their object's
/// name; closing plays the panel's close animation and hides the panel once its controller shows "Closing".
/// </summary>
/// <remarks>
/// A controller that never reaches "Closing" (a broken or foreign one) would leave its panel up for good: the
/// hide gives up after <see cref="HideTimeoutSeconds"/>, hides it anyway and says so in the log.
/// </remarks>
public class PanelsManager : Component
{
    public const float HideTimeoutSeconds = 1f;

    public List<PanelInstance> Pages = [];

    [NotData]
    public PanelInstance? currentPanel;

    /// <summary>Whether this manager opens its first page when it starts (the HUD's does not).</summary>
    protected virtual bool OpensFirstPage => true;

    protected override void OnStart()
    {
        if (Pages.Count == 0)
        {
            return;
        }

        if (OpensFirstPage)
        {
            OpenPanel(Pages[0]);
        }
        else
        {
            ClosePanel(Pages[0]);
        }
    }

    public PanelInstance? Find(string name)
    {
        foreach (var p in Pages)
        {
            if (p.Exists() && p.SceneObject.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    public void OpenPanel(PanelInstance? page) => Open(page, rememberBefore: true);

    public void OpenPanelByName(string name) => OpenPanel(Find(name));

    public void OpenPanelByNameNoPreviousSave(string name) => Open(Find(name), rememberBefore: false);

    public bool TogglePanelByName(string name)
    {
        var p = Find(name);
        if (p is null)
        {
            return false;
        }

        if (ReferenceEquals(p, currentPanel) && p.SceneObject.ActiveSelf)
        {
            ClosePanel(p);
            return false;
        }

        OpenPanel(p);
        return true;
    }

    public void ClosePanel(PanelInstance? page)
    {
        if (!page.Exists())
        {
            return;
        }

        currentPanel = null;
        SetOpen(page, false);
        StartHide(page);
    }

    public void ClosePanelByName(string name) => ClosePanel(Find(name));

    public bool IsPanelOpened(string name) => Find(name) is { } p && p.SceneObject.ActiveSelf;

    /// <summary>Open and not on its way out.</summary>
    public bool IsPanelShowing(string name) =>
        Find(name) is { } p && p.SceneObject.ActiveSelf && (p.Controller is not { IsActiveAndEnabled: true } a || a.GetBool("Open"));

    public void OpenPreviousPanel()
    {
        if (currentPanel?.PanelBefore is not { } before || !before.Exists())
        {
            return;
        }

        CloseAllPanels();
        SetOpen(before, true);
        before.OpenSerial++;
        before.SceneObject.SetActive(true);
        currentPanel = before;
    }

    public void CloseAllPanels()
    {
        foreach (var p in Pages)
        {
            if (!p.Exists())
            {
                continue;
            }

            SetOpen(p, false);
            if (p.IsActiveAndEnabled)
            {
                StartHide(p);
            }
        }
    }

    /// <summary>Hides every page at once, without animation.</summary>
    public void DisableAllPanels()
    {
        foreach (var p in Pages)
        {
            if (p.Exists())
            {
                SetOpen(p, false);
                p.OpenSerial++;
                p.SceneObject.SetActive(false);
            }
        }

        currentPanel = null;
    }

    /// <summary><see cref="CloseAllPanels"/> on every panel manager in the world.</summary>
    public void CloseAllPanelsInTheScene()
    {
        foreach (var m in World.FindAll<PanelsManager>())
        {
            m.CloseAllPanels();
        }
    }

    private void Open(PanelInstance? page, bool rememberBefore)
    {
        if (!page.Exists())
        {
            return;
        }

        if (rememberBefore && !ReferenceEquals(page, currentPanel))
        {
            page.PanelBefore = currentPanel;
        }

        currentPanel = page;
        CloseAllPanels();
        SetOpen(page, true);
        page.OpenSerial++;
        page.SceneObject.SetActive(true);
    }

    private static void SetOpen(PanelInstance page, bool open)
    {
        if (page.Controller is { IsActiveAndEnabled: true } a)
        {
            a.SetBool("Open", open);
        }
    }

    private void StartHide(PanelInstance page)
    {
        var a = page.Controller;
        if (a is null || !a.IsActiveAndEnabled)
        {
            page.SceneObject.SetActive(false);
            return;
        }

        StartRoutine(Hide(page, page.OpenSerial));
    }

    private IEnumerator Hide(PanelInstance page, int serial)
    {
        var waited = 0f;
        while (page.Exists() && page.OpenSerial == serial)
        {
            yield return Wait.EndOfFrame;
            if (!page.Exists() || page.OpenSerial != serial)
            {
                yield break;
            }

            var a = page.Controller;
            if (a is null || !a.IsActiveAndEnabled)
            {
                // The controller went away mid-close: nothing will ever say "Closing".
                page.SceneObject.SetActive(false);
                yield break;
            }

            if (!a.IsInTransition(0) && a.GetCurrentStateName(0) == "Closing")
            {
                page.SceneObject.SetActive(false);
                yield break;
            }

            waited += Time.UnpausedDeltaTime;
            if (waited >= HideTimeoutSeconds)
            {
                Log.Line($"Panel {page.SceneObject.Name} did not finish closing within {HideTimeoutSeconds:0.#} s; hidden");
                page.SceneObject.SetActive(false);
                yield break;
            }
        }
    }
}
