/*
 * Assembles the garage in one pass and returns its changeable parts as one record. The fixed room
 * comes first, through Static. Then come the stand, the buses as its children so that they turn
 * with it, the two cameras and the confetti. It starts with the first bus and the main camera
 * active; switching either is left to the holder of the returned ShowroomObjects.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Particles;
using Kerbside.Game.Core;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes;

/// <summary>The garage's 3D side: the buses on their turning stand, the two cameras and the confetti.</summary>
public sealed record ShowroomObjects(GameObject[] Trucks, TurntableSpin Stand, GameObject RealCam, GameObject CinematicCam, ParticleEffect Confetti);

/// <summary>Builds the showroom behind the menu panels: floor, back wall, lit stand and the line-up on it.</summary>
public static class MainMenuShowroom
{
    /// <summary>
    /// Moving this shifts the plinth, stand, buses, confetti and both camera targets, but not the
    /// main camera's own position, which Build fixes separately.
    /// </summary>
    private static readonly Vector3 StandCentre = new(2.6f, 0f, 0f);

    /// <summary>
    /// Trucks keeps the order of buses, so an index means the same bus in both. An empty list gives
    /// an empty array and a bare stand.
    /// </summary>
    public static ShowroomObjects Build(Scene scene, IReadOnlyList<ShowroomBus> buses)
    {
        // No fog indoors: the room is small and the far clip near.
        scene.RenderSettings.AmbientLight = new Color(0.46f, 0.48f, 0.54f);
        scene.RenderSettings.GroundAmbient = new Color(0.36f, 0.36f, 0.4f);
        scene.RenderSettings.SkyColor = new Color(0.1f, 0.12f, 0.17f);
        var sun = scene.CreateObject("Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.3f, -1f, 0.5f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>();

        var room = scene.CreateObject("Showroom");
        Static(room, "Floor", PrimitiveKind.Plane, new Vector3(80, 1, 80), Vector3.Zero, new Color(0.22f, 0.23f, 0.26f));
        Static(room, "BackWall", PrimitiveKind.Box, new Vector3(80, 20, 0.5f), new Vector3(0, 10, 18), new Color(0.16f, 0.18f, 0.24f));
        // Seven pillars, 9 apart, from x -27 to 27. Each spans z 17.0 to 17.8 and the wall's face
        // is at 17.75, so they sink slightly into it and leave no gap.
        for (var i = -3; i <= 3; i++)
        {
            Static(room, "Pillar " + i, PrimitiveKind.Box, new Vector3(0.8f, 20, 0.8f), new Vector3(i * 9f, 10, 17.4f), new Color(0.24f, 0.26f, 0.32f));
        }

        Static(room, "Plinth", PrimitiveKind.Cylinder, new Vector3(13f, 0.3f, 13f), StandCentre + new Vector3(0, 0.15f, 0), new Color(0.35f, 0.36f, 0.4f));
        var standObject = scene.CreateObject("Stand");
        // The plinth's top is at 0.3, so the stand's foot goes there. The disc's top is 0.16 above
        // that and the ring's 0.18.
        standObject.Transform.Position = StandCentre + new Vector3(0, 0.3f, 0);
        standObject.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color) = (PrimitiveKind.Cylinder, new Vector3(12f, 0.16f, 12f), new Vector3(0, 0.08f, 0), new Color(0.86f, 0.66f, 0.14f)));
        var ring = standObject.CreateChild("Ring");
        ring.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color) = (PrimitiveKind.Cylinder, new Vector3(10.6f, 0.18f, 10.6f), new Vector3(0, 0.09f, 0), new Color(0.3f, 0.31f, 0.35f)));
        var stand = standObject.AddComponent<TurntableSpin>();
        standObject.Transform.LocalEulerAngles = new Vector3(0, 35, 0);

        // The buses' displays show the level the player plays next.
        var route = StoredProgress.ReadLevelNo(scene.App);
        var trucks = new GameObject[buses.Count];
        for (var i = 0; i < buses.Count; i++)
        {
            trucks[i] = ShowroomBusLook.Build(standObject, "Bus " + i, buses[i], route, scene.App.Settings.Quality);
            // Matches the height of the stand's disc; change the two together.
            trucks[i].Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            // The buses share one spot, so a second active one would overlap the first.
            trucks[i].SetActive(i == 0);
        }

        var realCam = scene.CreateObject("Main Camera");
        realCam.Transform.Position = new Vector3(-4f, 6.5f, -21f);
        // Aims 3.2 to one side of the stand's centre, at x -0.6, which keeps the bus off the
        // middle of the picture.
        realCam.Transform.LookAt(StandCentre + new Vector3(-3.2f, 1.4f, 0));
        realCam.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip) = (42f, 200f));

        var cinematic = scene.CreateObject("CinematicCamera");
        cinematic.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip, c.Depth) = (55f, 200f, 1));
        cinematic.AddComponent<CinematicOrbit>(o => o.Target = StandCentre);
        cinematic.SetActive(false);

        var confettiObject = scene.CreateObject("Confetti");
        confettiObject.Transform.Position = StandCentre + new Vector3(0, 3.6f, 0);
        var confetti = confettiObject.AddComponent<ParticleEffect>(e =>
        {
            ParticlePresets.Confetti(e);
            // Set after the preset so that this size is the one that stays.
            e.EmitterSize = new Vector3(6f, 0f, 6f);
        });
        return new ShowroomObjects(trucks, stand, realCam, cinematic, confetti);
    }

    /// <summary>
    /// Marks the piece static, so use it only for scenery that stays where it is put.
    /// </summary>
    private static void Static(GameObject parent, string name, PrimitiveKind kind, Vector3 size, Vector3 position, Color colour)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (kind, size, colour, true));
    }
}
