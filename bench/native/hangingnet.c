// The bench's hanging net (bench/Plindor.Bench/HangingNet.cs) in native Box2D v3: rows of 12 unit
// balls 1 apart, the top row kinematic holders, undamped 20 Hz springs (as the game joins plain balls) to the right and lower neighbours,
// friction 0.4, angular damping 0.05, no sleeping, gravity -10, one worker. Whoever measures builds it outside the repository against Box2D v3 (see SolverCheck.cs).
#include "box2d/box2d.h"
#include <math.h>
#include <stdlib.h>
#define COLS 12
typedef struct { b2WorldId world; int substeps; } Net;
static b2Vec2 pos(int i) { int r = i / COLS, c = i % COLS; return (b2Vec2){ c + (r % 2 == 1 ? 0.5f : 0.f) - COLS / 2.f, -r * sqrtf(3.f) / 2.f }; }
static int holder(int i) { return i < COLS; }
void* net_create(int count, int substeps)
{
    Net* n = malloc(sizeof(Net));
    b2WorldDef wd = b2DefaultWorldDef();
    wd.gravity = (b2Vec2){ 0, -10 };
    wd.enableSleep = false;
    wd.workerCount = 1;
    n->world = b2CreateWorld(&wd);
    n->substeps = substeps;
    b2BodyId* bodies = malloc(sizeof(b2BodyId) * count);
    float density = 1.f / (3.14159265f * 0.25f);
    for (int i = 0; i < count; i++) {
        b2BodyDef bd = b2DefaultBodyDef();
        bd.type = holder(i) ? b2_kinematicBody : b2_dynamicBody;
        bd.position = pos(i);
        bd.angularDamping = 0.05f;
        bd.enableSleep = false;
        bodies[i] = b2CreateBody(n->world, &bd);
        b2ShapeDef sd = b2DefaultShapeDef();
        sd.density = density;
        sd.material.friction = 0.4f;
        b2Circle c = { { 0, 0 }, 0.5f };
        b2CreateCircleShape(bodies[i], &sd, &c);
    }
    for (int i = 0; i < count; i++) {
        int r = i / COLS, c = i % COLS;
        int pairs[3]; int np = 0;
        if (c + 1 < COLS && !(holder(i) && holder(i + 1))) pairs[np++] = i + 1;
        int below = (r + 1) * COLS;
        if (below < count) {
            int left = r % 2 == 0 ? c - 1 : c, right = r % 2 == 0 ? c : c + 1;
            if (left >= 0 && below + left < count) pairs[np++] = below + left;
            if (right < COLS && below + right < count) pairs[np++] = below + right;
        }
        for (int k = 0; k < np; k++) {
            b2DistanceJointDef jd = b2DefaultDistanceJointDef();
            jd.bodyIdA = bodies[i]; jd.bodyIdB = bodies[pairs[k]];
            jd.localAnchorA = (b2Vec2){ 0, 0 }; jd.localAnchorB = (b2Vec2){ 0, 0 };
            jd.length = 1.f; jd.enableSpring = true; jd.hertz = 20.f; jd.dampingRatio = 0.f;
            jd.collideConnected = false;
            b2CreateDistanceJoint(n->world, &jd);
        }
    }
    free(bodies);
    return n;
}
void net_step(void* p, float dt, int steps) { Net* n = p; for (int i = 0; i < steps; i++) b2World_Step(n->world, dt, n->substeps); }
void net_destroy(void* p) { Net* n = p; b2DestroyWorld(n->world); free(n); }
