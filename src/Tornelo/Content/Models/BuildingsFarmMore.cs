/*
 * Adds five more farm builders, which the FarmDesigns table calls in the same way as the others: a
 * sculpt to draw into and a number v for the colours. They reuse the farm colours declared
 * elsewhere in the class and the same layout, with the street at −x and half sizes hd and hw. A
 * building that is off centre has its roof drawn between Push and Pop and its openings shifted by
 * cx and cz, and the two offsets must agree. The water mill also registers WaterWheel as a part
 * that turns by itself.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using static Tornelo.Content.ModelKit;

namespace Tornelo.Content;

// More of the farm: the tool shed, the farm stand, the water mill, the country manor and the cottage.
public static partial class Models
{
    private static void FarmToolShed(BuildingSculpt b, int v)
    {
        float hd = 0.36f, hw = 0.4f, top = 0.62f;
        var wall = Pick(new[] { Hex("#5E7D3B"), farmRed, Hex("#3F6D8A") }, v);
        b.Block(hd, hw, 0, top, wall);
        // Six upright strips 0.15 apart, from z = −0.4 to 0.365, stay inside the wall's half width
        // of 0.4. They stand 0.003 proud of the front.
        for (int i = 0; i < 6; i++) b.Block(-hd - 0.003f, -hd + 0.003f, 0, top, -hw + i * 0.15f, -hw + i * 0.15f + 0.015f, Shade(wall, -0.2f));
        b.GableAlongStreet(hd, hw, top, 0.28f, 0.07f, Hex("#A7B3BC"));
        b.Door(Face.Front, hd, hw, 0.12f, 0.22f, 0.44f, Shade(wall, -0.3f), farmWhite);
        // The cz shift moves the single window to the +z part of the wall, clear of the door.
        b.Windows(Face.Front, hd, hw, 1, 1, 0.4f, 0, WindowStyle.Of(farmGlass, farmWhite, 0.12f, 0.12f), cz: 0.2f);
        // Tools leaning on the wall and a wheelbarrow.
        var handle = Hex("#B07B45");
        // Turning about x leans the handles sideways along the wall and not into it, so they keep
        // their 0.03 distance from the front. The two opposite angles tip their tops towards each
        // other.
        b.Body.Box(new Vector3(-hd - 0.03f, 0.28f, 0.3f), new Vector3(0.02f, 0.56f, 0.02f), handle, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        b.Body.Box(new Vector3(-hd - 0.03f, 0.05f, 0.33f), new Vector3(0.015f, 0.1f, 0.08f), Hex("#8E96A3"));
        b.Body.Box(new Vector3(-hd - 0.03f, 0.28f, 0.38f), new Vector3(0.02f, 0.56f, 0.02f), handle, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f));
        b.Body.Ellipsoid(new Vector3(-hd - 0.1f, 0.15f, -0.28f), new Vector3(0.16f, 0.1f, 0.22f), Hex("#3F6D8A"), 3, 8);
        b.Body.Cylinder(new Vector3(-hd - 0.1f, 0.05f, -0.4f), Vector3.UnitX, 0.05f, 0.03f, 8, Hex("#2B2D42"));
        Props.Bush(b.Body, new Vector3(0.1f, 0, 0.46f), 0.2f, Props.Leaf);
    }

    private static void FarmStand(BuildingSculpt b, int v)
    {
        var wood = farmWood;
        var roof = Pick(new[] { farmRed, Hex("#5E7D3B"), Hex("#F2C14E") }, v);
        // Posts, a sloping roof, a counter of produce crates and a chalk board.
        for (int i = -1; i <= 1; i += 2)
        {
            b.Body.Pillar(new Vector3(-0.3f, 0, i * 0.44f), 0.025f, 0.78f, 5, wood);
            b.Body.Pillar(new Vector3(0.3f, 0, i * 0.44f), 0.025f, 0.95f, 5, wood);
        }
        b.Body.Box(new Vector3(0, 0.9f, 0), new Vector3(0.78f, 0.03f, 1.02f), roof, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.22f));
        for (int i = 0; i < 5; i++) b.Body.Box(new Vector3(-0.39f + i * 0.02f, 0.82f - i * 0.004f, 0), new Vector3(0.01f, 0.1f, 1.02f), i % 2 == 0 ? roof : farmWhite);
        b.Block(-0.34f, 0.34f, 0, 0.36f, -0.46f, 0.46f, Shade(wood, 0.1f));
        // The back half of the counter is raised to 0.62, and the crates stand on the low front
        // half: they reach x = −0.12, just short of this step at −0.1.
        b.Block(-0.1f, 0.34f, 0.36f, 0.62f, -0.46f, 0.46f, Shade(wood, -0.1f));
        // The crate loop indexes this array directly with i, so it needs at least as many colours
        // as there are crates.
        var produce = new[] { Hex("#FF8C1A"), Hex("#E63946"), Hex("#8CC652"), Hex("#F2C14E"), Hex("#8E3BB5") };
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(-0.22f, 0.36f, -0.36f + i * 0.18f);
            b.Body.Box(at + new Vector3(0, 0.04f, 0), new Vector3(0.2f, 0.08f, 0.16f), Hex("#C99A68"));
            // k % 2 and k / 2 lay the four pieces out two by two: k = 3 gives x = 0.04 and z =
            // 0.04 from the crate's middle. The first crate gets bigger fruit.
            for (int k = 0; k < 4; k++) b.Body.Sphere(at + new Vector3(-0.05f + (k % 2) * 0.09f, 0.1f, -0.04f + (k / 2) * 0.08f), i == 0 ? 0.05f : 0.035f, produce[i], 3, 6);
        }
        // Pumpkins on the ground.
        for (int i = 0; i < 3; i++) b.Body.Ellipsoid(new Vector3(-0.45f, 0.06f, -0.3f + i * 0.22f), new Vector3(0.14f, 0.11f, 0.14f), Hex("#FF8C1A"), 4, 8);
        b.Body.Span(new Vector3(-0.36f, 0.1f, 0.5f), new Vector3(-0.34f, 0.4f, 0.6f), Hex("#2B2D42"));
    }

    private static void FarmWaterMill(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.4f, top = 1.45f;
        var stone = Pick(new[] { Hex("#B9AE9C"), Hex("#C9BBA3"), Hex("#A8A39A") }, v);
        // A stone mill house on the −z side, with a stream and a turning water wheel beside it.
        b.Block(-0.45f, 0.35f, 0, top, -0.55f, 0.25f, stone);
        for (int i = 0; i < 5; i++) b.Block(-0.455f, 0.355f, 0.2f + i * 0.25f, 0.22f + i * 0.25f, -0.555f, 0.255f, Shade(stone, -0.1f));
        // The house spans x −0.45 to 0.35 and z −0.55 to 0.25, so its centre is (−0.05, −0.15) and
        // its half sizes are 0.4, matching hd and hw. Moving the block means changing this shift
        // and the door's cx and cz as well.
        b.Body.Push(new Vector3(-0.05f, 0, -0.15f));
        b.GableToStreet(hd, hw, top, 0.5f, 0.05f, Hex("#7A5230"), Shade(stone, 0.1f));
        b.Body.Pop();
        b.Door(Face.Front, hd, hw, 0.1f, 0.2f, 0.4f, Hex("#7A5230"), Shade(stone, -0.2f), cx: -0.05f, cz: -0.15f);
        b.Windows(Face.Front, hd, hw, 1, 1, 0.95f, 0, WindowStyle.Of(farmGlass, farmWhite, 0.14f, 0.18f), cx: -0.05f, cz: -0.25f);
        b.Body.Span(new Vector3(-0.5f, -0.02f, 0.28f), new Vector3(0.5f, 0.01f, 0.55f), Hex("#6EC3E8"));
        b.Body.Span(new Vector3(0.25f, 0.9f, 0.32f), new Vector3(0.5f, 1.0f, 0.5f), farmWood);
        // The axle height of 0.55 fits the wheel to the stream: the paddles reach about 0.52 from
        // the axle, so they pass at y ≈ 0.03, just over the water's top at 0.01. At z = 0.42 the
        // wheel also clears the mill wall at 0.25.
        b.Parts.Add(new MovingPart("Wheel", new Vector3(0, 0.55f, 0.42f), WaterWheel, Vector3.UnitZ, -30));
        b.Body.Pillar(new Vector3(0, 0, 0.42f), 0.03f, 0.55f, 5, farmDarkWood);
    }

    /// <summary>A water wheel in the x–y plane (it turns about z).</summary>
    private static void WaterWheel(Sculpt s)
    {
        var wood = Hex("#8A5A3B");
        s.Torus(Vector3.Zero, Vector3.UnitZ, 0.48f, 0.05f, 16, wood, Shade(wood, -0.15f));
        s.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.07f, 0.16f, 8, Hex("#5A3A22"));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // Each spoke is centred halfway out and is 0.5 long, so it runs from the axle to just
            // past the rim's 0.48. The turn by a points the box's long x side along d; for i = 2
            // that is straight up.
            s.Box(d * 0.25f, new Vector3(0.5f, 0.03f, 0.03f), wood, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
            s.Box(d * 0.5f, new Vector3(0.03f, 0.16f, 0.12f), Hex("#A8743F"), System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
    }

    private static void FarmManor(BuildingSculpt b, int v)
    {
        float hd = 0.44f, hw = 0.58f, top = 1.9f;
        var wall = Pick(new[] { Hex("#F3E6CB"), Hex("#E8D5B5"), Hex("#FFFFFF") }, v);
        var roof = Pick(new[] { Hex("#465063"), Hex("#6F4A3A"), Hex("#3F6D8A") }, v);
        b.Block(hd + 0.04f, hw, 0, 0.1f, Hex("#A89B88"));
        b.Block(hd, hw, 0.1f, top, wall);
        // The trim bands fall at y = 0.1, 0.7 and 1.3, the foot of each of the three storeys.
        for (int f = 0; f < 3; f++) b.Band(hd, hw, 0.1f + f * 0.6f, 0.03f, 0.012f, farmWhite);
        b.Hip(hd, hw, top, 0.55f, 0.06f, roof, 0.3f);
        // A porch with a balcony, two chimneys and corner towers with pointed roofs.
        for (int i = 0; i < 4; i++) b.Body.Pillar(new Vector3(-hd - 0.14f, 0.1f, -0.3f + i * 0.2f), 0.025f, 0.55f, 6, farmWhite);
        b.Balcony(hd + 0.02f, 0, 0.65f, 0.7f, farmWhite, farmWhite);
        b.Door(Face.Front, hd, hw, 0, 0.24f, 0.46f, Hex("#5E7D3B"), farmWhite, glass: true);
        var win = WindowStyle.Of(farmGlass, farmWhite, 0.13f, 0.22f);
        win.Shutters = Hex("#5E7D3B");
        b.Windows(Face.Front, hd, hw, 4, 1, 0.4f, 0, win, margin: 0.12f);
        b.Windows(Face.Front, hd, hw, 4, 2, 0.98f, 0.55f, win, margin: 0.12f);
        b.Windows(Face.Left, hd, hw, 2, 3, 0.4f, 0.55f, win);
        b.Chimney(0.1f, -0.4f, top + 0.2f, 0.5f, Hex("#B55B44"));
        b.Chimney(0.1f, 0.4f, top + 0.2f, 0.5f, Hex("#B55B44"));
        for (int i = -1; i <= 1; i += 2)
        {
            // The towers stand at z = ±0.5 with radius 0.12, so they bulge 0.04 beyond the side
            // walls, and they rise 0.2 above the wall top to break through the roof edge.
            var at = new Vector3(-0.3f, 0, i * 0.5f);
            b.Body.Pillar(at, 0.12f, top + 0.2f, 10, wall);
            b.Body.Cone(at + new Vector3(0, top + 0.2f, 0), Vector3.UnitY, 0.14f, 0.6f, 10, roof);
        }
        // The flag stands on the tip of the +z tower's cone: top + 0.2 plus the cone's 0.6 gives
        // top + 0.8.
        b.Flag(-0.3f, top + 0.8f, 0.5f, 0.3f, farmRed);
        Props.Bush(b.Body, new Vector3(-hd - 0.08f, 0, -0.5f), 0.16f, Props.LeafDark);
        Props.Bush(b.Body, new Vector3(-hd - 0.08f, 0, 0.5f), 0.16f, Props.LeafDark);
    }

    private static void FarmCottage(BuildingSculpt b, int v)
    {
        float hd = 0.4f, hw = 0.44f, top = 0.7f;
        var wall = Pick(new[] { Hex("#F3E6CB"), Hex("#FFFFFF"), Hex("#E8D5B5") }, v);
        b.Block(hd, hw, 0, top, wall);
        // A thatched roof with a thick rim.
        b.GableAlongStreet(hd, hw, top, 0.5f, 0.1f, Hex("#D9B26F"));
        // The second layer starts 0.05 higher but rises 0.05 less, so both ridges meet at y = 1.2.
        // Changing one rise without the other splits them.
        b.GableAlongStreet(hd - 0.06f, hw - 0.02f, top + 0.05f, 0.45f, 0.1f, Hex("#C9A05A"));
        b.Chimney(0.15f, 0.3f, top + 0.2f, 0.35f, Hex("#A89B88"));
        b.Door(Face.Front, hd, hw, 0, 0.18f, 0.4f, Hex("#7A5230"), farmDarkWood);
        var win = WindowStyle.Of(farmGlass, farmWhite, 0.13f, 0.16f);
        win.Shutters = Hex("#5E7D3B");
        b.Windows(Face.Front, hd, hw, 2, 1, 0.4f, 0, win, margin: 0.15f);
        b.Flowers(hd, -0.28f, 0.26f, 0.18f, farmDarkWood);
        b.Flowers(hd, 0.28f, 0.26f, 0.18f, farmDarkWood);
        // The two fence runs stop at z = ±0.15, which leaves a 0.3 wide gap in front of the 0.18
        // wide door.
        Props.Fence(b.Body, new Vector3(-0.48f, 0, -0.48f), new Vector3(-0.48f, 0, -0.15f), 0.14f, farmWhite, 0.08f);
        Props.Fence(b.Body, new Vector3(-0.48f, 0, 0.15f), new Vector3(-0.48f, 0, 0.48f), 0.14f, farmWhite, 0.08f);
    }
}
