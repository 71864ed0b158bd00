using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Services;

/// <summary>
/// The settings of a cross-promotion banner for the game's other titles. The banner itself is not built yet: its
/// operations only keep their place (each sequence waits a second and ends; the click does nothing).
/// </summary>
public class SelfAdController : Component
{
    public GameObject? selfAdPanel;
    public Image? bannerImagePortrait, bannerImageLandscape;
    public int GameID = 101;
    public string store = "a";
    public int BannerID = 0;
    public int screenOrientation = 1;
    public string AndroidORiOS = "android";
    public int showFrequency = 3;
    public string? link;

    public IEnumerator GetData()
    {
        yield return Wait.Seconds(1);
    }

    public IEnumerator ProcessJson(string jsonString)
    {
        yield return Wait.Seconds(1);
    }

    public IEnumerator LoadImage(string url)
    {
        yield return Wait.Seconds(1);
    }

    public void BannerClickListener() { }
}
