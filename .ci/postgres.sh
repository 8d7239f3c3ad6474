# A throwaway PostgreSQL server for the promotion server's tests and benchmark, sourced by
# .ci/run and bench/load.sh. It lives in a folder of its own, listens on 127.0.0.1 on a free port
# with a password made for this run, and runs as the `postgres` account when started by root (the
# server refuses to run as root). After `postgres_start [SERVER OPTION...]`, NAOS_TEST_POSTGRES
# holds the connection string of its superuser; `postgres_stop` stops it and removes the folder.

postgres_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

postgres_install() {
  [ -n "$(postgres_bin)" ] && return 0
  # Without the distribution's own cluster, which nothing here uses.
  mkdir -p /etc/postgresql-common/createcluster.d
  echo 'create_main_cluster = false' > /etc/postgresql-common/createcluster.d/naos-no-main.conf
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends postgresql >/dev/null
}

postgres_as_owner() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

postgres_start() {
  local bin password port tries
  bin=$(postgres_bin)
  PG_FOLDER=$(mktemp -d)
  [ "$(id -u)" = 0 ] && chown postgres: "$PG_FOLDER"
  password=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
  (umask 077 && printf '%s\n' "$password" > "$PG_FOLDER/password")
  [ "$(id -u)" = 0 ] && chown postgres: "$PG_FOLDER/password"
  postgres_as_owner "$bin/initdb" -D "$PG_FOLDER/data" -U postgres --pwfile="$PG_FOLDER/password" \
    --auth=scram-sha-256 -E UTF8 --locale=C.UTF-8 >"$PG_FOLDER/initdb.log" 2>&1 \
    || { cat "$PG_FOLDER/initdb.log" >&2; return 1; }
  rm -f "$PG_FOLDER/password"
  for tries in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 40000))
    if postgres_as_owner "$bin/pg_ctl" -D "$PG_FOLDER/data" -l "$PG_FOLDER/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $PG_FOLDER -c max_connections=400 $*" start >/dev/null; then
      PG_PORT=$port PG_PASSWORD=$password
      export NAOS_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=postgres"
      return 0
    fi
  done
  cat "$PG_FOLDER/server.log" >&2
  return 1
}

postgres_stop() {
  [ -n "${PG_FOLDER:-}" ] || return 0
  postgres_as_owner "$(postgres_bin)/pg_ctl" -D "$PG_FOLDER/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$PG_FOLDER"
  PG_FOLDER=
  unset NAOS_TEST_POSTGRES
}
