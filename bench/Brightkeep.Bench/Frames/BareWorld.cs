using Brightkeep.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;

namespace Brightkeep.Bench.Frames;

/// <summary>
/// The physics library alone, holding a copy of a scene's bodies: the same shapes, poses,
/// velocities, scale, gravity and continuous-collision switches, with none of the engine around it.
/// What a frame costs over this is the engine's and the game's own share.
/// </summary>
public sealed class BareWorld
{
    readonly World world;

    BareWorld(World world) => this.world = world;

    /// <summary>Copies the scene's world as it stands; triggers and layer rules are left out.</summary>
    public static BareWorld CopyOf(PhysicsWorld physics) => CopyOf(physics.Native);

    /// <summary>Copies a library world's enabled bodies and solid shapes.</summary>
    public static BareWorld CopyOf(World source)
    {
        var copy = new World(source.Gravity);
        foreach (var body in source.BodyList)
        {
            if (!body.Enabled)
                continue;
            var twin = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            twin.FixedRotation = body.FixedRotation;
            twin.IsBullet = body.IsBullet;
            twin.IgnoreCCD = body.IgnoreCCD;
            twin.IgnoreGravity = body.IgnoreGravity;
            twin.LinearDamping = body.LinearDamping;
            twin.AngularDamping = body.AngularDamping;
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.IsSensor)
                    continue;
                twin.Add(new Fixture(fixture.Shape.Clone())
                {
                    Friction = fixture.Friction,
                    Restitution = fixture.Restitution,
                });
            }

            if (body.BodyType == BodyType.Dynamic)
                twin.Mass = body.Mass;
            twin.LinearVelocity = body.LinearVelocity;
            twin.AngularVelocity = body.AngularVelocity;
            twin.Awake = body.Awake;
        }

        return new BareWorld(copy);
    }

    public int ContactCount => world.ContactManager.ContactCount;

    internal World Native => world;

    /// <summary>Dynamic bodies still awake: a pile that never sleeps costs a full solve every step.</summary>
    public int AwakeBodies => Awake(world);

    public static int Awake(World world) => world.BodyList.Count(b => b.BodyType == BodyType.Dynamic && b.Awake && b.Enabled);

    public void Step(float dt) => world.Step(dt);
}
