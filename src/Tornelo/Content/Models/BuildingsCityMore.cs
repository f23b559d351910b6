/*
 * Holds design methods that the CityDesigns table refers to, written to the same pattern: pick
 * colours by v, raise the main volume with Block, dress the faces, then furnish the roof. They
 * rely on the table's frame, where the street is toward -x, and on CityWindow for window styles.
 * Parts that lie on top of one another are separated by small offsets toward the viewer, and
 * stacked parts share exact heights. Both must be kept when sizes change, since little is computed
 * from the part below.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// More of the big city: the pizzeria, the department store, the police station, the hospital, the
// museum, the concert hall and the sky tower.
public static partial class Models
{
    private static void CityPizzeria(BuildingSculpt b, int v)
    {
        float hd = 0.43f, hw = 0.46f, top = 1.25f;
        var wall = Pick(new[] { Hex("#E3D5B8"), Hex("#C95B4A"), Hex("#F0E6D0") }, v);
        b.Block(hd, hw, 0, top, wall);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.5f, -hw, hw, Hex("#2F7A55"));
        b.OnFace(Face.Front, hd, hw, s => s.Box(new Vector3(-0.1f, 0.24f, -0.02f), new Vector3(0.5f, 0.3f, 0.01f), Hex("#FFE2A8")), glow: true);
        b.Door(Face.Front, hd, hw, 0.3f, 0.16f, 0.36f, Hex("#FFE2A8"), Hex("#2F7A55"));
        // Awning in the colours of the flag, and a big pizza on the sign.
        b.Awning(Face.Front, hd, hw, 0, 0.9f, 0.55f, 0.2f, Hex("#2F7A55"), Hex("#FFFFFF"), 3);
        // The red awning covers 0.15 to 0.45, exactly the last third of the 0.9 wide striped one,
        // so the front reads green, white, red. Keep its height and depth equal to the awning
        // beneath.
        b.Awning(Face.Front, hd, hw, 0.3f, 0.3f, 0.55f, 0.2f, Hex("#E63946"), Hex("#E63946"), 1);
        b.Windows(Face.Front, hd, hw, 3, 1, 0.95f, 0, CityWindow(Shade(wall, 0.2f), 0.6f), margin: 0.14f);
        b.Windows(Face.Left, hd, hw, 2, 1, 0.95f, 0, CityWindow(Shade(wall, 0.2f), 0.6f));
        b.Parapet(hd, hw, top, 0.05f, 0.03f, Shade(wall, -0.2f));
        // The shared centre of the whole sign. With radius 0.3 the base reaches down to top +
        // 0.05, so the pole, which ends at top + 0.1, is joined to it.
        var pizza = new Vector3(-0.05f, top + 0.35f, 0);
        b.Body.Pillar(new Vector3(-0.05f, top, 0), 0.015f, 0.1f, 4, Hex("#2B2E36"));
        b.Glow.Cylinder(pizza, Vector3.UnitX, 0.3f, 0.04f, 16, Hex("#E8A94A"));
        // The base is 0.04 thick, so its street side lies at -0.02. The sauce at -0.021 and the
        // toppings at -0.023 each sit slightly further out; equal offsets would make the layers
        // flicker.
        b.Glow.Disc(pizza + new Vector3(-0.021f, 0, 0), -Vector3.UnitX, 0.25f, 16, Hex("#E8573A"));
        for (int i = 0; i < 6; i++)
        {
            // Six toppings, 60 degrees apart on a circle of radius 0.14. Their own radius of 0.04
            // takes them out to 0.18, well within the sauce's 0.25.
            float a = i * MathF.PI / 3;
            b.Glow.Disc(pizza + new Vector3(-0.023f, MathF.Sin(a) * 0.14f, MathF.Cos(a) * 0.14f), -Vector3.UnitX, 0.04f, 8, Hex("#B22222"));
        }
    }

    private static void CityDepartmentStore(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.58f, top = 1.85f;
        var wall = Pick(new[] { Hex("#E9EAF0"), Hex("#D9C4A0"), Hex("#C9CCD6") }, v);
        var accent = Pick(new[] { Hex("#E63946"), Hex("#8338EC"), Hex("#2E8B8B") }, v);
        b.Block(hd, hw, 0, top, wall);
        // Big lit display windows, a revolving door and banners down the front.
        b.OnFace(Face.Front, hd, hw, s =>
        {
            // The two displays cover 0.15 to 0.51 on either side of the centre, leaving 0.05 of
            // wall beside the 0.2 wide door.
            for (int i = -1; i <= 1; i += 2) s.Box(new Vector3(i * 0.33f, 0.26f, -0.015f), new Vector3(0.36f, 0.36f, 0.01f), Hex("#FFE9B8"));
        }, glow: true);
        b.Door(Face.Front, hd, hw, 0, 0.2f, 0.4f, Hex("#FFD98A"), Hex("#2B2E36"));
        b.Awning(Face.Front, hd, hw, 0, 1.1f, 0.5f, 0.22f, accent, accent, 1);
        for (int f = 0; f < 3; f++) b.Windows(Face.Front, hd, hw, 5, 1, 0.78f + f * 0.36f, 0, CityWindow(Shade(wall, -0.25f), 0.6f, 0.14f, 0.2f), margin: 0.1f);
        for (int i = -1; i <= 1; i += 2)
        {
            // Banners hang at z = -0.5 and 0.5, near the edges of the front, and stand 0.01 clear
            // of the wall. The white patch added next is centred 0.005 beyond the banner's street
            // side so that it shows.
            b.Body.Span(new Vector3(-hd - 0.04f, 0.65f, i * 0.5f - 0.05f), new Vector3(-hd - 0.01f, 1.7f, i * 0.5f + 0.05f), accent);
            b.Body.Box(new Vector3(-hd - 0.045f, 1.4f, i * 0.5f), new Vector3(0.004f, 0.1f, 0.06f), Hex("#FFFFFF"));
        }
        b.Band(hd, hw, top, 0.08f, 0.04f, accent);
        b.Sign(Face.Front, hd, hw, 0, top - 0.12f, 0.7f, 0.12f, Hex("#FFFFFF"), accent, glow: true);
        // Start 0.78 and step 0.36 repeat the heights that the front loop produces (0.78, 1.14,
        // 1.5), keeping the floors level around the corner.
        b.Windows(Face.Left, hd, hw, 3, 3, 0.78f, 0.36f, CityWindow(Shade(wall, -0.25f), 0.6f, 0.14f, 0.2f));
        b.AirCon(0.2f, top + 0.08f, 0.3f);
    }

    private static void CityPolice(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.52f, top = 1.7f;
        // Only the trim varies: this blue colours the stripe, door, window frames and parapet,
        // while the walls stay white for every v.
        var blue = Pick(new[] { Hex("#1D3D8F"), Hex("#2B4C7E"), Hex("#243B6B") }, v);
        b.Block(hd, hw, 0, top, Hex("#E9EAF0"));
        b.Block(-hd - 0.01f, -hd + 0.01f, 0.42f, 0.56f, -hw, hw, blue);
        b.Door(Face.Front, hd, hw, 0, 0.3f, 0.4f, blue, Hex("#C4C7D0"), glass: true);
        b.Body.Span(new Vector3(-hd - 0.15f, 0, -0.25f), new Vector3(-hd, 0.04f, 0.25f), Hex("#C4C7D0"));
        b.Windows(Face.Front, hd, hw, 3, 3, 0.75f, 0.32f, CityWindow(blue, 0.55f, 0.16f, 0.18f), margin: 0.12f);
        b.Windows(Face.Left, hd, hw, 3, 3, 0.75f, 0.32f, CityWindow(blue, 0.55f, 0.16f, 0.18f));
        b.Parapet(hd, hw, top, 0.06f, 0.03f, blue);
        // The blue lamp over the door, a star badge and a radio mast.
        for (int i = -1; i <= 1; i += 2) b.Glow.Box(new Vector3(-hd - 0.06f, 0.5f, i * 0.3f), new Vector3(0.08f, 0.1f, 0.08f), Hex("#6FA8FF"));
        // The badge is centred at 0.49, halfway up the stripe that runs from 0.42 to 0.56, and its
        // 0.06 radius fits inside it. The stripe stands 0.01 off the wall, so the disc is set
        // 0.025 out to clear it.
        b.OnFace(Face.Front, hd, hw, s => { s.Disc(new Vector3(0, 0.49f, -0.025f), -Vector3.UnitZ, 0.06f, 10, Hex("#F2C94C")); });
        b.Antenna(0.2f, top, -0.3f, 0.7f, Hex("#8E96A3"));
        b.Body.Span(new Vector3(-0.05f, top, 0.05f), new Vector3(0.3f, top + 0.25f, 0.4f), Hex("#C4C7D0"));
    }

    private static void CityHospital(BuildingSculpt b, int v)
    {
        float hd = 0.45f, hw = 0.56f, top = 1.95f;
        var white = Hex("#F4F5F8");
        var red = Hex("#E63946");
        b.Block(hd, hw, 0, top, white);
        b.Block(-hd - 0.01f, -hd + 0.01f, 0, 0.45f, -hw, hw, Hex("#7FD3F0"));
        b.Door(Face.Front, hd, hw, 0, 0.34f, 0.4f, Hex("#FFE9B8"), white, glass: true);
        // The canopy's underside is at 0.44, just above the 0.4 high door, and it projects 0.22
        // toward the street.
        b.Body.Span(new Vector3(-hd - 0.22f, 0.44f, -0.3f), new Vector3(-hd, 0.48f, 0.3f), white);
        for (int f = 0; f < 4; f++) b.Windows(Face.Front, hd, hw, 4, 1, 0.65f + f * 0.33f, 0, CityWindow(Hex("#C4C7D0"), 0.6f, 0.15f, 0.17f), margin: 0.14f);
        b.Windows(Face.Left, hd, hw, 3, 4, 0.65f, 0.33f, CityWindow(Hex("#C4C7D0"), 0.6f, 0.15f, 0.17f));
        // The lit red cross on the front, and the helipad on the roof.
        b.Glow.Box(new Vector3(-hd - 0.02f, top - 0.15f, 0), new Vector3(0.02f, 0.24f, 0.08f), red);
        // Crossing a tall bar and a wide bar about one centre makes the cross. Its arms reach 0.12
        // from top - 0.15, so it ends 0.03 below the roof line.
        b.Glow.Box(new Vector3(-hd - 0.02f, top - 0.15f, 0), new Vector3(0.02f, 0.08f, 0.24f), red);
        b.Parapet(hd, hw, top, 0.05f, 0.03f, Hex("#C4C7D0"));
        b.Body.Pillar(new Vector3(0.05f, top, 0), 0.36f, 0.04f, 16, Hex("#5A6270"));
        // The pad is 0.04 thick, so the ring is lifted to 0.041 and the bars are centred at 0.042;
        // at exactly 0.04 the paint would share the pad's surface and flicker.
        b.Body.Ring(new Vector3(0.05f, top + 0.041f, 0), Vector3.UnitY, 0.26f, 0.3f, 16, Hex("#FFFFFF"));
        b.Body.Box(new Vector3(0.05f, top + 0.042f, 0), new Vector3(0.2f, 0.004f, 0.04f), Hex("#FFFFFF"));
        b.Body.Box(new Vector3(0.05f, top + 0.042f, -0.08f), new Vector3(0.04f, 0.004f, 0.2f), Hex("#FFFFFF"));
        b.Body.Box(new Vector3(0.05f, top + 0.042f, 0.08f), new Vector3(0.04f, 0.004f, 0.2f), Hex("#FFFFFF"));
    }

    private static void CityMuseum(BuildingSculpt b, int v)
    {
        float hd = 0.42f, hw = 0.56f, top = 1.6f;
        var stone = Pick(new[] { Hex("#E6D6BE"), Hex("#D8D2C4"), Hex("#E9EAF0") }, v);
        // Three slabs of 0.05 form the steps, with half depths 0.50, 0.47 and 0.44. Only the depth
        // shrinks, so the sides stay flush, and the stack ends at 0.15, where hall and columns
        // begin.
        for (int i = 0; i < 3; i++) b.Block(hd + 0.08f - i * 0.03f, hw, i * 0.05f, (i + 1) * 0.05f, Shade(stone, -0.1f));
        b.Block(hd - 0.06f, hw - 0.04f, 0.15f, top, stone);
        // Columns rise from 0.15 by 1.15 to meet the beam at 1.3. With a spacing of 0.18, the
        // outer gaps run from 0.305 to 0.415, and the banners added below, 0.31 to 0.41, only just
        // fit.
        for (int i = 0; i < 6; i++) b.Body.Pillar(new Vector3(-hd - 0.02f, 0.15f, -0.45f + i * 0.18f), 0.035f, 1.15f, 8, Shade(stone, 0.3f));
        b.Body.Span(new Vector3(-hd - 0.08f, 1.3f, -hw), new Vector3(hd - 0.06f, 1.4f, hw), Shade(stone, 0.2f));
        // The gable is drawn as a triangle in z and y, then extruded along x over the same depth
        // as the beam. Raised by 1.4, its ridge is at 1.7, which is where the statue's plinth
        // starts.
        b.Body.Prism(new Vector2[] { new(-hw, 0), new(hw, 0), new(0, 0.3f) }, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, -hd - 0.08f, hd - 0.06f, Shade(stone, 0.25f), new Vector3(0, 1.4f, 0));
        b.Door(Face.Front, hd - 0.06f, hw, 0, 0.26f, 0.5f, Hex("#FFD98A"), Shade(stone, -0.15f));
        b.Windows(Face.Front, hd - 0.06f, hw - 0.04f, 2, 2, 0.5f, 0.45f, CityWindow(Shade(stone, 0.3f), 0.5f, 0.12f, 0.24f), margin: 0.2f);
        // Banners between the columns and a bronze statue on the roof.
        for (int i = -1; i <= 1; i += 2) b.Body.Span(new Vector3(-hd - 0.005f, 0.55f, i * 0.36f - 0.05f), new Vector3(-hd + 0.01f, 1.15f, i * 0.36f + 0.05f), Hex("#8338EC"));
        var bronze = Hex("#B08D57");
        b.Body.Span(new Vector3(0.0f, 1.7f, -0.1f), new Vector3(0.2f, 1.8f, 0.1f), bronze);
        b.Body.Pillar(new Vector3(0.1f, 1.8f, 0), 0.05f, 0.25f, 6, bronze);
        b.Body.Sphere(new Vector3(0.1f, 2.1f, 0), 0.05f, bronze, 3, 6);
        b.Body.Beam(new Vector3(0.1f, 2.0f, 0.04f), new Vector3(0.05f, 2.2f, 0.14f), 0.015f, 4, bronze);
    }

    private static void CityConcertHall(BuildingSculpt b, int v)
    {
        var white = Hex("#F4F5F8");
        var glass = Pick(new[] { Hex("#33507E"), Hex("#2E6A6A"), Hex("#4B4F7A") }, v);
        // A glass podium under white shells that open toward the street.
        b.Block(0.45f, 0.56f, 0, 0.6f, glass);
        b.OnFace(Face.Front, 0.45f, 0.56f, s => { for (int i = -3; i <= 3; i++) s.Box(new Vector3(i * 0.15f, 0.3f, -0.01f), new Vector3(0.02f, 0.6f, 0.01f), white); });
        // The lit sheet reaches only 0.007 out from the face while the white bars reach 0.015, so
        // the bars stay in front of the light.
        b.OnFace(Face.Front, 0.45f, 0.56f, s => s.Box(new Vector3(0, 0.35f, -0.005f), new Vector3(0.9f, 0.4f, 0.004f), Hex("#FFE2A8")), glow: true);
        b.Door(Face.Front, 0.45f, 0.56f, 0, 0.3f, 0.36f, Hex("#FFD98A"), white);
        for (int i = 0; i < 3; i++)
        {
            // Shell heights are 1.3, 2.0 and 1.7: the middle one gets 0.7 extra and the others 0.2
            // * i, which is 0 and 0.4.
            float z = -0.32f + i * 0.32f, h = 1.3f + (i == 1 ? 0.7f : 0.2f * i);
            // A positive turn about z leans the top toward -x, the street. Both ellipsoids of a
            // shell use the same rotation, so they lean together.
            var rot = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.55f);
            b.Body.Ellipsoid(new Vector3(0.1f, 0.6f + h * 0.35f, z), new Vector3(0.8f, h, 0.3f), white, 5, 10, rot);
            b.Body.Ellipsoid(new Vector3(0.14f, 0.6f + h * 0.3f, z), new Vector3(0.6f, h * 0.8f, 0.26f), Hex("#DDE3EA"), 5, 10, rot);
        }
        b.Body.Span(new Vector3(-0.47f, 0.6f, -0.58f), new Vector3(0.47f, 0.64f, 0.58f), white);
    }

    private static void CitySkyTower(BuildingSculpt b, int v)
    {
        var concrete = Pick(new[] { Hex("#D5D9E2"), Hex("#C9CCD6"), Hex("#E9EAF0") }, v);
        // A slim shaft on a base, a glazed pod near the top and a long antenna.
        b.Block(0.46f, 0.54f, 0, 0.45f, Hex("#4A5163"));
        b.OnFace(Face.Front, 0.46f, 0.54f, s => s.Box(new Vector3(0, 0.22f, -0.01f), new Vector3(0.8f, 0.25f, 0.01f), Hex("#FFE9B8")), glow: true);
        b.Body.Pillar(new Vector3(0, 0.45f, 0), 0.2f, 2.4f, 10, concrete);
        for (int i = 0; i < 6; i++) b.Glow.Box(new Vector3(-0.2f, 0.7f + i * 0.35f, 0), new Vector3(0.02f, 0.08f, 0.08f), Hex("#FFE7A0"));
        // Floor height that the pod and mast are measured from. The shaft ends here only because
        // 0.45 + 2.4 = 2.85, so a new value also needs a new shaft height.
        float pod = 2.85f;
        // The cone points down and its tip is lost inside the shaft, so the visible part looks
        // like a funnel widening to carry the pod.
        b.Body.Cone(new Vector3(0, pod - 0.02f, 0), -Vector3.UnitY, 0.44f, 0.25f, 12, concrete);
        b.Glow.Pillar(new Vector3(0, pod - 0.02f, 0), 0.43f, 0.22f, 12, Hex("#FFD98A"));
        for (int i = 0; i < 12; i++)
        {
            // Twelve posts, 30 degrees apart, stand at radius 0.435, just outside the glowing
            // drum's 0.43. They cover the drum's full height, from pod - 0.02 to pod + 0.2.
            float a = MathF.Tau * i / 12;
            b.Body.Box(new Vector3(MathF.Cos(a) * 0.435f, pod + 0.09f, MathF.Sin(a) * 0.435f), new Vector3(0.02f, 0.22f, 0.02f), concrete);
        }
        b.Body.Pillar(new Vector3(0, pod + 0.2f, 0), 0.45f, 0.05f, 12, concrete);
        b.Body.Cone(new Vector3(0, pod + 0.25f, 0), Vector3.UnitY, 0.3f, 0.2f, 12, concrete);
        // The mast starts 0.05 below the tip of the roof cone, where the cone is still wider than
        // the mast, so no gap shows. The white band is 0.005 larger in radius for it to be seen
        // over the red.
        b.Body.Pillar(new Vector3(0, pod + 0.4f, 0), 0.04f, 0.9f, 6, Hex("#E63946"));
        b.Body.Pillar(new Vector3(0, pod + 0.85f, 0), 0.045f, 0.1f, 6, Hex("#FFFFFF"));
        b.Glow.Sphere(new Vector3(0, pod + 1.32f, 0), 0.035f, Hex("#FF4A4A"), 3, 6);
    }
}
