using System.Globalization;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Capture;

/// <summary>Saves a numbered screenshot whenever the screenshot key (C) goes down; it never overwrites an earlier one.</summary>
public sealed class wk_CaptureCamera : Behaviour
{
    /// <summary>File name stem (not the object's name).</summary>
    public new string Name = "Screenshot";
    public string directory = "";
    public ImageQuility Quality = ImageQuility.Normal;
    public int value;
    public int ins;

    protected override void Update()
    {
        if (Controls.GameControls.Of(World).WentDown(Controls.GameControls.Screenshot)) CreateSS();
    }

    public void CreateSS()
    {
        if ((int)Quality <= 4) value = (int)Quality + 1;
        ins = 0;
        string[] files;
        try
        {
            files = Directory.GetFiles(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Warn($"screenshot folder '{directory}' cannot be listed: {e.Message}");
            return;
        }
        // A plain substring test: Screenshot10.png counts as taken for number 1, so the scan restarts.
        bool found = true;
        while (found)
        {
            found = false;
            string stem = Name + ins.ToString(CultureInfo.InvariantCulture);
            foreach (var f in files)
            {
                if (!f.Contains(stem, StringComparison.Ordinal)) continue;
                ins++;
                found = true;
                break;
            }
        }
        var path = directory + "/" + Name + ins.ToString(CultureInfo.InvariantCulture) + ".png";
        World.ScreenCapture.CaptureScreenshot(path, value);
        World.Log.Info(Name + ins.ToString(CultureInfo.InvariantCulture));
    }
}
