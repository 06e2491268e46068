using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>The city's light: a warm afternoon sun casting shadows, a clear sky, soft ambient light and a little haze.</summary>
public static class Lighting
{
    /// <summary>Sun direction as Euler angles: high in the south-east, so the faces the cameras mostly see are lit.</summary>
    public static readonly Vector3 SunAngles = new(50f, -35f, 0f);

    /// <summary>Adds the sun under the parent and sets the world's sky, ambient light and fog.</summary>
    public static Light Apply(Transform parent)
    {
        var go = new GameObject("Sun", parent);
        go.Transform.LocalRotation = Mathx.Euler(SunAngles);
        var sun = go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.05f;
            l.Shadows = true;
            l.ShadowStrength = 0.6f;
        });
        var s = go.World.Rendering.Settings;
        s.Skybox = new SkyMaterial("city sky", Color.FromHex("#4a86d8"), Color.FromHex("#d4e4f2"), Color.FromHex("#8a9aa8"));
        s.AmbientColor = new Color(0.58f, 0.62f, 0.68f);
        s.AmbientIntensity = 1f;
        s.Fog = true;
        s.FogColor = Color.FromHex("#c8dcec");
        s.FogDensity = 0.0022f;
        s.Sun = sun;
        return sun;
    }

    /// <summary>The sun and the world's sky settings; returns the sun's object.</summary>
    public static GameObject Sun(Transform parent) => Apply(parent).GameObject;
}
